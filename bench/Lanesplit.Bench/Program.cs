using BenchmarkDotNet.Running;

namespace Lanesplit.Bench;

/// <summary>
/// `smoke` runs the headless benchmarks once as a quick check; `render`, `ride` and `pictures` run the window benchmarks, `looks` takes the ride's pictures,
/// `draws` tells what each draw of a ride's frame costs
/// (they need a display and start Xvfb when there is none); `server` times finds and saves of the game
/// server on SQLite and PostgreSQL; anything else goes to BenchmarkDotNet's switcher
/// (`-- --filter '*'`).
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "smoke") return Smoke.Run();
        if (args.Length > 0 && args[0] == "server") return ServerBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == "startup") return StartupBenchmark.Run(args[1..]);
        if (args.Length > 0 && (args[0] == "render" || args[0] == "ride" || args[0] == "pictures" || args[0] == "looks" || args[0] == "draws"))
        {
            // No display, or a dead one: say so instead of a stack trace.
            try
            {
                return args[0] switch
                {
                    "render" => RenderBenchmark.Run(args[1..]),
                    "looks" => LookShots.Run(args[1..]),
                    "draws" => DrawProfile.Run(args[1..]),
                    "pictures" => PictureBenchmark.Run(args[1..]),
                    _ => RideWindowBenchmark.Run(args[1..]),
                };
            }
            catch (System.InvalidOperationException e) when (e.Message.Contains("DISPLAY", System.StringComparison.Ordinal))
            {
                System.Console.Error.WriteLine(args[0] + ": " + e.Message);
                return 1;
            }
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
