using System.Diagnostics;

namespace Lanesplit.Engine.Raylib;

/// <summary>The parts of a window frame whose main-thread time <see cref="FramePhases"/> sums.</summary>
public enum FramePhase
{
    /// <summary>Showing the frame before: waiting for its raster threads to finish, the swap, the frame-rate wait.</summary>
    Swap,
    /// <summary>From the input read to the render pass: the game's updates.</summary>
    Game,
    /// <summary>The render pass sent to GL: culling, sorting, merging, uploads, draws.</summary>
    Scene,
    /// <summary>The UI pass's command list built from the canvases.</summary>
    UiBuild,
    /// <summary>The UI commands sent to GL.</summary>
    UiDraw,
    /// <summary>From the end of the passes to the next input read: end-of-frame routines, destroys, scene loads.</summary>
    EndOfFrame,
    /// <summary>A captured frame sent to GL again by the bare loop.</summary>
    Replay,
}

/// <summary>
/// Main-thread time of the window's frames by <see cref="FramePhase"/>, summed since <see cref="Reset"/>:
/// where the host spends what a bare loop drawing the same frame does not. A few clock reads a frame.
/// </summary>
public sealed class FramePhases
{
    private static readonly int count = System.Enum.GetValues<FramePhase>().Length;
    private readonly long[] ticks = new long[count];
    private long mark;

    /// <summary>Frames shown since <see cref="Reset"/> (host and bare alike).</summary>
    public int frames { get; private set; }

    public void Reset()
    {
        System.Array.Clear(ticks);
        frames = 0;
        mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Milliseconds spent in the phase since <see cref="Reset"/>.</summary>
    public double Milliseconds(FramePhase phase) => ticks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Starts the clock of the phase that follows, charging the time since the last mark to <paramref name="ended"/>.</summary>
    internal void End(FramePhase ended)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[(int)ended] += now - mark;
        mark = now;
        if (ended == FramePhase.Swap) frames++;
    }
}
