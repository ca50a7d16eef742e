using Raylib_cs;

namespace Lanesplit.Engine.Raylib;

/// <summary>The window host's full-window draws (the UI pass, the edge smoothing pass) set up one way.</summary>
internal static class ScreenSpace
{
    /// <summary>
    /// Sends what raylib has batched, then draws in window pixels: y up from the bottom-left (as GL keeps a
    /// texture's rows), no depth test, no culling. Blending is the caller's.
    /// </summary>
    public static void Begin(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }
}
