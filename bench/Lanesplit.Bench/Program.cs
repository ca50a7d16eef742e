using BenchmarkDotNet.Running;

namespace Lanesplit.Bench;

/// <summary>
/// "render" runs the window benchmark (it needs a display; it starts Xvfb when there is none);
/// anything else goes to BenchmarkDotNet's switcher.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "render") return RenderBenchmark.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
