using BenchmarkDotNet.Running;

namespace Lanesplit.Bench;

internal static class Program
{
    /// <summary>
    /// `-- smoke` runs every benchmark once as a quick check; other arguments go to BenchmarkDotNet
    /// (`-- --filter '*'`). Window benchmarks have their own first word.
    /// </summary>
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "smoke") return Smoke.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
