using System;
using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>A texture with its RGBA pixels in memory, row 0 at the bottom.</summary>
public sealed class Texture2D : Texture
{
    private static bool warnedNoReader;

    /// <summary>RGBA bytes, width × height × 4, bottom row first.</summary>
    public byte[] pixels { get; private set; }

    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        pixels[i] = Color.ToByte(c.r);
        pixels[i + 1] = Color.ToByte(c.g);
        pixels[i + 2] = Color.ToByte(c.b);
        pixels[i + 3] = Color.ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) SetPixel(x, y, c);
    }

    /// <summary>
    /// The parts of the texture that are not clear, as rectangles in 0..1 texture space that do not overlap:
    /// the cells of <paramref name="cell"/> texels holding a texel of alpha above 0 or the neighbour of one (so
    /// that filtering along their borders reads what the whole texture would), merged along rows and then
    /// down. A repeating texture's neighbours wrap around its edges.
    /// </summary>
    public Rect[] PartsNotClear(int cell)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cell, 1);
        int cw = (width + cell - 1) / cell, ch = (height + cell - 1) / cell;
        var marked = new bool[cw * ch];
        bool repeat = wrapMode == TextureWrapMode.Repeat;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                if (pixels[(y * width + x) * 4 + 3] == 0) continue;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (repeat)
                        {
                            nx = (nx + width) % width;
                            ny = (ny + height) % height;
                        }
                        else if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
                        marked[ny / cell * cw + nx / cell] = true;
                    }
            }
        var done = new List<Rect>();
        // Runs of the row above, still growing downwards: first cell, end cell, first row.
        var open = new List<(int a, int b, int row)>();
        var next = new List<(int a, int b, int row)>();
        for (int cy = 0; cy <= ch; cy++)
        {
            next.Clear();
            int cx = 0;
            while (cy < ch && cx < cw)
            {
                if (!marked[cy * cw + cx])
                {
                    cx++;
                    continue;
                }
                int a = cx;
                while (cx < cw && marked[cy * cw + cx]) cx++;
                int row = cy;
                int same = open.FindIndex(o => o.a == a && o.b == cx);
                if (same >= 0)
                {
                    row = open[same].row;
                    open.RemoveAt(same);
                }
                next.Add((a, cx, row));
            }
            foreach ((int a, int b, int row) in open)
                done.Add(Rect.MinMax((float)a * cell / width, (float)row * cell / height, (float)Math.Min(b * cell, width) / width, (float)Math.Min(cy * cell, height) / height));
            (open, next) = (next, open);
        }
        return done.ToArray();
    }

    /// <summary>Marks the pixels changed; the host uploads them before the next draw.</summary>
    public void Apply() => version++;

    /// <summary>Replaces the pixels with a new size.</summary>
    public void Load(int w, int h, byte[] rgba)
    {
        if (rgba.Length != w * h * 4) throw new ArgumentException("pixel array does not match the size", nameof(rgba));
        width = w;
        height = h;
        pixels = rgba;
        version++;
    }

    /// <summary>
    /// Copies pixels of <see cref="RenderTexture.active"/> (the window when null) inside <paramref name="source"/>
    /// to this texture at (<paramref name="destX"/>, <paramref name="destY"/>); call <see cref="Apply"/> after.
    /// Without a host that can read pixels nothing changes and one warning is logged.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        int sx = (int)MathF.Floor(source.x), sy = (int)MathF.Floor(source.y);
        int w = (int)MathF.Round(source.width), h = (int)MathF.Round(source.height);
        // Only what lands inside this texture is read.
        if (destX < 0) { sx -= destX; w += destX; destX = 0; }
        if (destY < 0) { sy -= destY; h += destY; destY = 0; }
        w = Math.Min(w, width - destX);
        h = Math.Min(h, height - destY);
        if (w <= 0 || h <= 0) return;
        byte[]? rows = GameHost.current?.backend.ReadPixels(RenderTexture.active, sx, sy, w, h);
        if (rows is null)
        {
            if (!warnedNoReader) Debug.LogWarning("ReadPixels: this host cannot read pixels back; the texture is unchanged");
            warnedNoReader = true;
            return;
        }
        for (int y = 0; y < h; y++)
            Buffer.BlockCopy(rows, y * w * 4, pixels, ((destY + y) * width + destX) * 4, w * 4);
    }

    /// <summary>The texture as a PNG file's bytes.</summary>
    public byte[] EncodeToPNG() => ImageConversion.EncodeToPNG(this);
}
