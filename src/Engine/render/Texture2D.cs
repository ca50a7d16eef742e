using System;

namespace Lanesplit.Engine;

/// <summary>A texture with its RGBA pixels in memory, row 0 at the bottom.</summary>
public sealed class Texture2D : Texture
{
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
}
