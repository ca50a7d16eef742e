using System;
using Raylib_cs;

namespace Lanesplit.Engine.Raylib;

// Edge smoothing of the 3D picture. Multisampling multiplies every fragment's cost on software GL, so the
// scene is drawn into a texture of the window's size and smoothed into the window by one screen pass (FXAA).
// The UI is drawn after it, so that text stays crisp. On software GL with 8 threads at 1280x720 the pass costs
// 6-7 ms a frame; the texture round trip alone (one texel fetch a pixel) 1.3 ms, a branchless five-fetch edge
// blend 3 ms, and 4x multisampling of the window doubles the frame. The night ride has about 1 ms to spare there,
// so the host runs it only when its options ask for it (hardware GL), and never at the lowest quality.
public sealed partial class RaylibBackend
{
    private RenderTexture2D aaTarget;
    private Raylib_cs.Shader aaShader;
    private int aaTexelLoc = -1;
    private Action<int, int>? resolveAction;

    /// <summary>Binds the texture the scene goes into (the scene pass clears it); 0 (the window) when smoothing is off.</summary>
    private uint BeginAntiAlias(int w, int h)
    {
        if (QualitySettings.antiAliasing <= 0 || !options.antiAliasing) return 0;
        if (aaTarget.Id == 0 || aaTarget.Texture.Width != w || aaTarget.Texture.Height != h)
        {
            if (aaTarget.Id != 0) RL.UnloadRenderTexture(aaTarget);
            aaTarget = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(aaTarget.Texture, TextureFilter.Bilinear);
        }
        if (aaShader.Id == 0)
        {
            aaShader = RL.LoadShaderFromMemory(ShaderSources.BatchVertex, ShaderSources.FxaaFragment);
            aaTexelLoc = RL.GetShaderLocation(aaShader, "uTexel");
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(aaTarget.Id);
        gpu!.boundFramebuffer = aaTarget.Id;
        FrameRecorder.active?.Target(aaTarget.Id);
        return aaTarget.Id;
    }

    /// <summary>Back to the window, and the scene's picture smoothed onto it.</summary>
    private void EndAntiAlias(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        gpu!.boundFramebuffer = 0;
        FrameRecorder.active?.Target(0);
        resolveAction ??= Resolve;
        FrameRecorder.active?.Resolve(resolveAction, w, h);
        Resolve(w, h);
    }

    private void Resolve(int w, int h)
    {
        // y up, as GL keeps the texture's rows: its first row is the bottom of the picture.
        ScreenSpace.Begin(w, h);
        Rlgl.DisableColorBlend();
        RL.BeginShaderMode(aaShader);
        RL.SetShaderValue(aaShader, aaTexelLoc, new System.Numerics.Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Rlgl.SetTexture(aaTarget.Texture.Id);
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
        if (aaTarget.Id != 0) RL.UnloadRenderTexture(aaTarget);
        if (aaShader.Id != 0) RL.UnloadShader(aaShader);
        aaTarget = default;
        aaShader = default;
    }
}
