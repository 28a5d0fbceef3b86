using System.Globalization;
using System.Reflection;

namespace Cellbreak.Bench.Quick;

/// <summary>
/// The quick mode. A figure set is any class whose name ends in <c>Figures</c> with
/// <c>public static IEnumerable&lt;(string Name, double Value, string Unit)&gt; Run()</c>, or with
/// <c>(string Name, string Value, string Unit)</c> for figures whose value is written out already
/// (counts by generation, say); adding such a class under Quick/ is all it takes to add figures.
/// Each prints as <c>name: value unit</c>, or <c>name: value</c> without a unit. Sets run one after
/// another in name order; one that throws is reported and the rest still run.
/// </summary>
public static class QuickFigures
{
    /// <summary>Runs the figure sets whose class names contain one of <paramref name="filters"/> (all when none); 0 when every set ran.</summary>
    public static int Print(IReadOnlyList<string> filters, TextWriter output, TextWriter errors)
    {
        int failures = 0;
        foreach (Type set in FigureSets(errors))
        {
            if (filters.Count > 0 && !filters.Any(f => set.Name.Contains(f, StringComparison.OrdinalIgnoreCase)))
            {
                continue;
            }
            try
            {
                object figures = set.GetMethod("Run")!.Invoke(null, null)!;
                foreach ((string name, string value, string unit) in Written(figures))
                {
                    output.WriteLine(unit.Length == 0 ? $"{name}: {value}" : $"{name}: {value} {unit}");
                }
            }
            catch (Exception e)
            {
                failures++;
                Exception cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                errors.WriteLine($"{set.Name} failed: {cause}");
            }
        }
        return failures == 0 ? 0 : 1;
    }

    private static IEnumerable<(string Name, string Value, string Unit)> Written(object figures) =>
        figures as IEnumerable<(string, string, string)>
        ?? ((IEnumerable<(string Name, double Value, string Unit)>)figures).Select(f => (f.Name, Format(f.Value), f.Unit));

    /// <summary>Three significant figures or so, in plain decimals: 1.23, 12.3, 123, 0.0123.</summary>
    public static string Format(double value)
    {
        double size = Math.Abs(value);
        string format = size >= 100 ? "F0" : size >= 10 ? "F1" : size >= 1 ? "F2" : size >= 0.01 ? "F3" : "G3";
        return value.ToString(format, CultureInfo.InvariantCulture);
    }

    private static IEnumerable<Type> FigureSets(TextWriter errors)
    {
        foreach (Type type in typeof(QuickFigures).Assembly.GetTypes().Where(t => t.Name.EndsWith("Figures", StringComparison.Ordinal) && t != typeof(QuickFigures)).OrderBy(t => t.Name, StringComparer.Ordinal))
        {
            MethodInfo? run = type.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
            if (run?.ReturnType == typeof(IEnumerable<(string, double, string)>) || run?.ReturnType == typeof(IEnumerable<(string, string, string)>))
            {
                yield return type;
            }
            else
            {
                // A set that silently printed nothing would look like a set that was never added.
                errors.WriteLine($"{type.Name} has no 'public static IEnumerable<(string Name, double Value, string Unit)> Run()' (or with a string Value); skipped.");
            }
        }
    }
}
