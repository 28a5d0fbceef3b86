using BenchmarkDotNet.Running;
using Cellbreak.Bench.Quick;

namespace Cellbreak.Bench;

/// <summary>
/// <c>--quick [NAME...]</c> prints the quick figures (of the figure classes whose names contain a
/// NAME, or all), one <c>name: value unit</c> line each, in a few seconds. Anything else goes to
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
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
