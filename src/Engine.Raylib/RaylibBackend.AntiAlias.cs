using System;
using Raylib_cs;

namespace Lanesplit.Engine.Raylib;

// Edge smoothing of the 3D picture. Multisampling multiplies every fragment's cost on software GL, so the scene
// is drawn into a texture of the window's size and smoothed into the window by one screen pass; the UI is drawn
// after it, so that text stays crisp. On software GL the pass costs its raster threads about 1.4 ms at 1280x720
// (a flat fill of the window costs 0.4 of it).
// Software GL makes the main thread wait for the scene's raster threads when its picture is sampled in the same
// frame. So the window shows the picture drawn the frame before: its raster work finished with that frame, and
// its smoothing is shaded while this frame's scene is still being sent. The 3D picture is one frame behind the UI,
// except on the first frame of a camera (a scene just loaded, smoothing just turned on), which is smoothed at once.
public sealed partial class RaylibBackend
{
    // Two pictures: the one this frame draws into, and last frame's, which this frame shows.
    private readonly RenderTexture2D[] aaTargets = new RenderTexture2D[2];
    private int aaDrawn;
    private bool aaHeld;
    private Camera? aaCamera;
    private bool aaShowedHeld;
    private Raylib_cs.Shader aaShader;
    private Action<uint, int, int>? resolveAction;

    /// <summary>Whether the window's GL draws on the processor (Mesa's llvmpipe, softpipe, swrast).</summary>
    public bool softwareGl { get; private set; }

    /// <summary>Whether the window's 3D picture is smoothed this frame.</summary>
    public bool antiAliasing => QualitySettings.antiAliasing > 0 && options.antiAliasing && (!softwareGl || options.antiAliasingOnSoftwareGl);

    /// <summary>Whether a GL_RENDERER names a renderer that draws on the processor.</summary>
    public static bool IsSoftwareRenderer(string renderer)
        => renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
           || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
           || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
           || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Shows last frame's picture, when it was drawn by the same camera, and binds the texture this frame's scene
    /// goes into (the scene pass clears it); 0 (the window) when smoothing is off.
    /// </summary>
    private uint BeginAntiAlias(int w, int h)
    {
        if (!antiAliasing)
        {
            aaHeld = false;
            return 0;
        }
        for (int i = 0; i < aaTargets.Length; i++)
        {
            if (aaTargets[i].Id != 0 && aaTargets[i].Texture.Width == w && aaTargets[i].Texture.Height == h) continue;
            if (aaTargets[i].Id != 0) RL.UnloadRenderTexture(aaTargets[i]);
            aaTargets[i] = RL.LoadRenderTexture(w, h);
            aaHeld = false;
        }
        if (aaShader.Id == 0) aaShader = RL.LoadShaderFromMemory(ShaderSources.BatchVertex, ShaderSources.AntiAliasFragment);
        Camera? camera = WindowCamera();
        aaShowedHeld = aaHeld && camera is not null && camera == aaCamera;
        if (aaShowedHeld) ShowPicture(aaTargets[aaDrawn].Texture.Id, w, h);
        aaCamera = camera;
        aaDrawn ^= 1;
        uint target = aaTargets[aaDrawn].Id;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target);
        gpu!.boundFramebuffer = target;
        FrameRecorder.active?.Target(target);
        return target;
    }

    /// <summary>Back to the window; this frame's picture is kept for the next, or smoothed now when none was shown.</summary>
    private void EndAntiAlias(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        gpu!.boundFramebuffer = 0;
        FrameRecorder.active?.Target(0);
        if (!aaShowedHeld) ShowPicture(aaTargets[aaDrawn].Texture.Id, w, h);
        aaHeld = true;
    }

    /// <summary>The first camera that draws into the window (the one whose picture is smoothed), or null.</summary>
    private static Camera? WindowCamera()
    {
        RenderView<Camera> cameras = RenderFrame.CamerasInDrawOrder();
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].targetTexture is null) return cameras[i];
        return null;
    }

    private void ShowPicture(uint texture, int w, int h)
    {
        resolveAction ??= Resolve;
        FrameRecorder.active?.Resolve(resolveAction, texture, w, h);
        Resolve(texture, w, h);
    }

    private void Resolve(uint texture, int w, int h)
    {
        // y up, as GL keeps the texture's rows: its first row is the bottom of the picture.
        ScreenSpace.Begin(w, h);
        Rlgl.DisableColorBlend();
        RL.BeginShaderMode(aaShader);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(0f, 0f);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(w, 0f);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(w, h);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(0f, h);
        Rlgl.End();
        Rlgl.SetTexture(0);
        RL.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void DisposeAntiAlias()
    {
        for (int i = 0; i < aaTargets.Length; i++)
        {
            if (aaTargets[i].Id != 0) RL.UnloadRenderTexture(aaTargets[i]);
            aaTargets[i] = default;
        }
        if (aaShader.Id != 0) RL.UnloadShader(aaShader);
        aaShader = default;
        aaHeld = false;
        aaCamera = null;
    }
}
