using Raylib_cs;

namespace Lanesplit.Engine.Raylib;

/// <summary>raylib's immediate-mode batch, begun so that the texture survives a change of primitive.</summary>
internal static class Batch
{
    /// <summary>
    /// rlBegin resets the texture of a draw call whose mode changes, and rlSetTexture may open a new call
    /// in quad mode; setting the texture on both sides of rlBegin leaves the right mode and texture.
    /// </summary>
    public static void Begin(DrawMode mode, uint texture)
    {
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
