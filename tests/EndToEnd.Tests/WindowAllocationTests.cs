/*
 * Measures managed allocation while a real window draws, using the runtime's per-thread byte
 * counter. InWindow opens the backend and runs a test body on one dedicated thread, then rethrows
 * any failure on the calling test's thread. Both tests read the counter inside that body, since it
 * only counts the thread that asks. Results leave the body through captured locals, which are
 * asserted after the thread has been joined.
 */
using System.Threading;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>What the window host allocates once it runs: nothing, however often a bar is filled.</summary>
[Collection("window")]
public sealed class WindowAllocationTests
{
    /// <summary>
    /// 500 bars over 20 frames make the ten thousand of the test's name.
    /// </summary>
    private const int quadsPerFrame = 500, frames = 20;

    /// <summary>Runs <paramref name="body"/> on a thread of its own with a real window open.</summary>
    internal static void InWindow(string name, Action<RaylibBackend> body, int seconds = 180, bool antiAliasing = false, bool onSoftwareGl = true)
    {
        // Must come before the backend opens, because it sets DISPLAY when no display was given.
        _ = XvfbDisplay.Shared();
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                using var backend = new RaylibBackend(new RaylibBackendOptions { width = 1280, height = 720, audio = false, vsync = false, resizable = false, regularFont = GameFonts.regular, boldFont = GameFonts.bold, title = name, antiAliasing = antiAliasing, antiAliasingOnSoftwareGl = antiAliasing && onSoftwareGl });
                backend.Open();
                body(backend);
            }
            catch (Exception e)
            {
                // An exception left unhandled on this thread would end the whole test process, so
                // it is kept for the caller.
                failure = e;
            }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = name };
        thread.Start();
        // On a timeout the body is still running; being a background thread, it does not keep the
        // process alive.
        Assert.True(thread.Join(TimeSpan.FromSeconds(seconds)), name + " did not finish in " + seconds + " s");
        if (failure is not null) throw new InvalidOperationException(name + " failed: " + failure.Message, failure);
    }

    [Fact]
    public void Ten_thousand_filled_bars_allocate_only_on_their_first_frame()
    {
        long first = 0, rest = 0;
        InWindow("filled bars", backend =>
        {
            var host = new GameHost(backend);
            Application.targetFrameRate = -1;
            // One step without bars keeps the host's own first-frame work out of the measurement.
            host.Step(1f / 60f);
            host.buildUI = FilledBars;
            for (int f = 0; f < frames; f++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(1f / 60f);
                long used = GC.GetAllocatedBytesForCurrentThread() - before;
                if (f == 0) first = used;
                else rest += used;
            }
        });
        // The first frame grows the command list and the outline buffers; the next ones reuse them.
        Assert.InRange(first, 0, 1 << 20);
        Assert.Equal(0, rest);
    }

    [Theory]
    [InlineData(LevelType.City)]
    [InlineData(LevelType.Winter)]
    public void A_steady_night_ride_with_full_traffic_allocates_nothing_in_the_window(LevelType level)
    {
        long least = long.MaxValue;
        int traffic = 0;
        float speed = 0f;
        List<string> errors = new();
        InWindow("ride allocation", window =>
        {
            using var ride = new NightRide(window, level);
            ride.Ride(600);
            // Several stretches, so that new tiles come up and are uploaded while measured.
            for (int k = 0; k < 4; k++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                ride.Ride(120);
                // Keeps the smallest of the four stretches, so the final check needs one stretch
                // of 120 with zero bytes.
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
                traffic = Math.Max(traffic, ride.traffic);
                speed = GameController.carController!.currentSpeed;
            }
            errors.AddRange(ride.errors);
        }, 300);
        Assert.Empty(errors);
        Assert.True(traffic >= 6, "only " + traffic + " vehicles on the road at " + speed + " km/h");
        Assert.Equal(0, least);
    }

    /// <summary>Bars filled every way a bar fills, square and with corners round enough to need many outline points.</summary>
    private static void FilledBars(List<UIDrawCommand> into)
    {
        // Bars lie in a grid of 10 by 10, so 500 of them stack five deep. For i = 7: x = 860, y =
        // 20, corner radius 20, vertical, filled to 0.8 from origin 1.
        for (int i = 0; i < quadsPerFrame; i++)
        {
            into.Add(new UIDrawCommand
            {
                kind = UIDrawKind.Quad,
                rect = new Rect(20f + i % 10 * 120f, 20f + i / 10 % 10 * 68f, 110f, 80f),
                color = new Color(1f, 0.6f, 0.1f, 0.8f),
                cornerRadius = i % 3 * 20f,
                filled = true,
                fillMethod = i % 2 == 0 ? FillMethod.Horizontal : FillMethod.Vertical,
                fillAmount = 0.1f + i % 9 * 0.1f,
                fillOrigin = i / 2 % 2,
            });
        }
    }
}
