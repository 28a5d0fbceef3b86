using BenchmarkDotNet.Running;
using Cellbreak.Bench.Quick;
using Cellbreak.Bench.Trace;

namespace Cellbreak.Bench;

/// <summary>
/// <c>--quick [NAME...]</c> prints the quick figures (of the figure classes whose names contain a
/// NAME, or all), one <c>name: value unit</c> line each, in a few seconds; <c>--guard-trace FILE
/// [FRAMES]</c> writes the crowded arena's fight frame by frame (6,000 frames by default), for
/// checking that a change leaves the guards' behaviour as it was. Anything else goes to
/// BenchmarkDotNet, e.g. <c>--filter *Dispatch*</c>.
/// </summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--quick")
        {
            return QuickFigures.Print(args[1..], Console.Out, Console.Error);
        }
        if (args.Length is 2 or 3 && args[0] == "--guard-trace")
        {
            return GuardTrace.Write(args[1], args.Length == 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 6000);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
