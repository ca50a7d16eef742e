/*
 * Walks a PNG's chunks to collect the header, palette and compressed pixels, inflates the pixels,
 * then undoes each row's filter and widens it to RGBA for a texture. Decode is the guarded entry:
 * it calls the replaceable delegate and turns the listed exceptions into null, while DecodePng
 * called directly lets them through. Unfilter needs the finished row above, so rows must be
 * processed from the top down.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Turns downloaded picture bytes into a texture. Built in: PNG with 8 bits per channel (grey, grey and
/// alpha, RGB, RGBA, palette), not interlaced; anything else gives none. A host with a fuller decoder may
/// set <see cref="decode"/>.
/// </summary>
public static class ImageDecoder
{
    /// <summary>Pictures wider or taller than this are refused rather than allocated.</summary>
    public const int maxSide = 4096;

    public static Func<byte[], Texture2D?> decode = DecodePng;

    /// <summary>The texture, or none when the bytes are not a picture the decoder reads.</summary>
    public static Texture2D? Decode(byte[] data)
    {
        try
        {
            // An exception of a kind not listed below, for example from a replaced delegate, still
            // reaches the caller.
            return decode(data);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    private static ReadOnlySpan<byte> signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static Texture2D? DecodePng(byte[] data)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature)) return null;
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        // The IDAT bodies are pieces of one zlib stream, so they are joined here in file order
        // before inflating.
        using var compressed = new MemoryStream();
        int at = 8;
        // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, hence 12
        // bytes at least; the checksum is stepped over, not verified.
        while (at + 12 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            if (length < 0 || at + 12 + length > data.Length) return null;
            ReadOnlySpan<byte> type = data.AsSpan(at + 4, 4);
            ReadOnlySpan<byte> body = data.AsSpan(at + 8, length);
            at += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13) return null;
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                int bitDepth = body[8];
                colorType = body[9];
                if (width <= 0 || height <= 0 || width > maxSide || height > maxSide) return null;
                if (bitDepth != 8 || body[10] != 0 || body[11] != 0 || body[12] != 0) return null;
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = body.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) paletteAlpha = body.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) compressed.Write(body);
            else if (type.SequenceEqual("IEND"u8)) break;
        }
        // Without an IHDR chunk colorType is still -1, which gives 0 channels and so null.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || (colorType == 3 && palette is null)) return null;

        int stride = width * channels;
        // Each row has one filter byte in front: 10 RGB pixels make a stride of 30 and 31 raw
        // bytes.
        byte[] raw = new byte[height * (stride + 1)];
        compressed.Position = 0;
        using (var inflater = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            int filled = 0;
            // Read may return fewer bytes than asked for, so it repeats; a stream that ends early
            // gives null.
            while (filled < raw.Length)
            {
                int n = inflater.Read(raw, filled, raw.Length - filled);
                if (n == 0) return null;
                filled += n;
            }
        }

        byte[] rgba = new byte[width * height * 4];
        // Starts as zeros, which the first row's filter needs as its row above; the two buffers
        // swap after each row.
        byte[] previous = new byte[stride];
        byte[] row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            if (!Unfilter(raw[start], raw.AsSpan(start + 1, stride), previous, row, channels)) return null;
            // Textures keep their bottom row first.
            int outRow = (height - 1 - y) * width * 4;
            for (int x = 0; x < width; x++)
            {
                int o = outRow + x * 4;
                int i = x * channels;
                // Transparency from a tRNS chunk is applied to palette pictures only; types 0 and
                // 2 come out opaque.
                switch (colorType)
                {
                    case 0: rgba[o] = rgba[o + 1] = rgba[o + 2] = row[i]; rgba[o + 3] = 255; break;
                    case 4: rgba[o] = rgba[o + 1] = rgba[o + 2] = row[i]; rgba[o + 3] = row[i + 1]; break;
                    case 2: rgba[o] = row[i]; rgba[o + 1] = row[i + 1]; rgba[o + 2] = row[i + 2]; rgba[o + 3] = 255; break;
                    case 6: rgba[o] = row[i]; rgba[o + 1] = row[i + 1]; rgba[o + 2] = row[i + 2]; rgba[o + 3] = row[i + 3]; break;
                    default:
                        int p = row[i] * 3;
                        if (p + 2 >= palette!.Length) return null;
                        rgba[o] = palette[p]; rgba[o + 1] = palette[p + 1]; rgba[o + 2] = palette[p + 2];
                        // The alpha table may be shorter than the palette; entries past its end
                        // are opaque.
                        rgba[o + 3] = paletteAlpha is not null && row[i] < paletteAlpha.Length ? paletteAlpha[row[i]] : (byte)255;
                        break;
                }
            }
            (previous, row) = (row, previous);
        }
        var texture = new Texture2D(width, height, "downloaded");
        texture.Load(width, height, rgba);
        return texture;
    }

    /// <summary>
    /// Rebuilds one row from its differences; bpp is the distance in bytes to the same channel of
    /// the pixel on the left. A filter above 4 returns false.
    /// </summary>
    private static bool Unfilter(byte filter, ReadOnlySpan<byte> line, byte[] above, byte[] row, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0;
            int up = above[i];
            int upLeft = i >= bpp ? above[i - bpp] : 0;
            int predictor = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) >> 1,
                4 => Paeth(left, up, upLeft),
                _ => -1,
            };
            if (predictor < 0) return false;
            // The cast keeps the sum modulo 256, as the filter requires: 200 + 100 gives 44.
            row[i] = (byte)(line[i] + predictor);
        }
        return true;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. With 10, 20 and 15 the
    /// estimate is 15, the distances 5, 5 and 0, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
