using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;

namespace Lanesplit.Engine;

/// <summary>Texture to PNG: 8-bit RGBA (or RGB), rows top first, each row filtered by its left neighbour (Sub).</summary>
public static class ImageConversion
{
    private static readonly byte[] signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>The PNG bytes of the texture; <paramref name="opaque"/> drops the alpha channel, a 24-bit picture as a screenshot is.</summary>
    public static byte[] EncodeToPNG(Texture2D texture, bool opaque = false)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int w = texture.width, h = texture.height;
        byte[] px = texture.pixels;
        int channels = opaque ? 3 : 4;
        int stride = w * channels;
        var raw = new byte[(stride + 1) * h];
        for (int y = 0; y < h; y++)
        {
            // PNG rows run top to bottom; the texture keeps the bottom row first.
            int src = (h - 1 - y) * w * 4;
            int dst = y * (stride + 1);
            raw[dst] = 1;
            for (int x = 0; x < w; x++)
                for (int c = 0; c < channels; c++)
                {
                    int i = src + x * 4 + c;
                    byte left = x > 0 ? px[i - 4] : (byte)0;
                    raw[dst + 1 + x * channels + c] = (byte)(px[i] - left);
                }
        }

        byte[] idat;
        using (var packed = new MemoryStream())
        {
            using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw, 0, raw.Length);
            idat = packed.ToArray();
        }

        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;   // bits per channel
        ihdr[9] = opaque ? (byte)2 : (byte)6;   // RGB or RGBA
        ihdr[10] = 0;  // deflate
        ihdr[11] = 0;  // adaptive filters
        ihdr[12] = 0;  // not interlaced

        using var file = new MemoryStream(idat.Length + 64);
        file.Write(signature);
        WriteChunk(file, "IHDR", ihdr);
        WriteChunk(file, "IDAT", idat);
        WriteChunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = Crc32.Update(Crc32.Compute(head[4..]), data);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    /// <summary>Writes the texture as a PNG file, creating its folder.</summary>
    public static void SavePNG(Texture2D texture, string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, EncodeToPNG(texture));
    }
}
