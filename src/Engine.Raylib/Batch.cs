using Raylib_cs;

namespace Lanesplit.Engine.Raylib;

/// <summary>raylib's immediate-mode batch, begun so that the texture survives a change of primitive.</summary>
internal static class Batch
{
    /// <summary>
    /// rlBegin resets the texture of a draw call whose mode changes, and rlSetTexture may open a new call
    /// in quad mode; setting the texture on both sides of rlBegin leaves the right mode and texture.
    /// </summary>
    private static uint lastTexture = uint.MaxValue;
    private static DrawMode lastMode;

    /// <summary>Draw calls begun since <see cref="Restart"/>: a change of texture or mode opens one.</summary>
    public static int calls { get; private set; }

    /// <summary>Counts from zero, after a flush (so the next begin opens a call).</summary>
    public static void Restart(bool resetCount)
    {
        lastTexture = uint.MaxValue;
        if (resetCount) calls = 0;
    }

    public static void Begin(DrawMode mode, uint texture)
    {
        if (texture != lastTexture || mode != lastMode) calls++;
        lastTexture = texture;
        lastMode = mode;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
        FrameRecorder.active?.BeginImmediate(mode, texture);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        FrameRecorder.active?.EndImmediate();
    }
}
