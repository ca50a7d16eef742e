/*
 * Copies drawn pixels from the GPU into managed RGBA bytes, bottom row first. TakeScreenshot goes
 * through ReadScreen, which asks ReadPixels for the whole window; the same method reads a
 * rectangle of a render texture. Call these after Present and before the next EndFrame, whose swap
 * takes the picture out of the back buffer.
 */
using System;
using Raylib_cs;

namespace Lanesplit.Engine.Raylib;

public sealed unsafe partial class RaylibBackend
{
    /// <summary>The window's picture of the last frame, bottom row first.</summary>
    public Texture2D ReadScreen()
    {
        if (!opened) throw new InvalidOperationException("The window is not open");
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        var tex = new Texture2D(w, h, "screen");
        byte[]? px = ReadPixels(null, 0, 0, w, h);
        if (px is not null) tex.Load(w, h, px);
        return tex;
    }

    /// <summary>Saves the window's picture of the last frame as a PNG file.</summary>
    public void TakeScreenshot(string path) => ImageConversion.SavePNG(ReadScreen(), path);

    /// <summary>A part of a render texture (or of the window, for null) as RGBA rows from the bottom.</summary>
    public byte[]? ReadPixels(RenderTexture? source, int x, int y, int w, int h)
    {
        if (!opened || gpu is null || w <= 0 || h <= 0) return null;
        // Draws still queued in rlgl's batch would be missing from the picture, so they are sent
        // first.
        Rlgl.DrawRenderBatchActive();
        int fw, fh;
        byte* data;
        bool topFirst;
        if (source is null)
        {
            fw = RL.GetRenderWidth();
            fh = RL.GetRenderHeight();
            data = Rlgl.ReadScreenPixels(fw, fh);
            topFirst = true;
        }
        else
        {
            GpuTexture g = gpu.Target(source);
            fw = source.width;
            fh = source.height;
            data = (byte*)Rlgl.ReadTexturePixels(g.target.Texture.Id, fw, fh, PixelFormat.UncompressedR8G8B8A8);
            topFirst = false;
        }
        if (data == null) return null;
        try
        {
            // Zero-filled, so pixels that the loops skip as outside the source stay transparent
            // black: with x = -2 the first two columns of each row do.
            var result = new byte[w * h * 4];
            for (int row = 0; row < h; row++)
            {
                int sy = y + row;
                if (sy < 0 || sy >= fh) continue;
                // rlgl hands the window over top row first, so the row is mirrored: with fh = 720,
                // sy = 0 reads row 719.
                int srcRow = topFirst ? fh - 1 - sy : sy;
                for (int col = 0; col < w; col++)
                {
                    int sx = x + col;
                    if (sx < 0 || sx >= fw) continue;
                    int si = (srcRow * fw + sx) * 4, di = (row * w + col) * 4;
                    result[di] = data[si];
                    result[di + 1] = data[si + 1];
                    result[di + 2] = data[si + 2];
                    result[di + 3] = data[si + 3];
                }
            }
            return result;
        }
        finally
        {
            // The buffer is native memory that the garbage collector does not know; the finally
            // frees it even if the copy throws.
            RL.MemFree(data);
        }
    }
}
