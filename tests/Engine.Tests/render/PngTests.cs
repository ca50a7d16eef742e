/*
 * Checks PNG encoding by decoding the result with code written here instead of an engine decoder.
 * The chunk walker splits the bytes after the signature, compares stored checksums with ones
 * worked out bit by bit, and hands back the header and the joined image data. The pixel test then
 * inflates that data, undoes the row filters and compares the bytes with the texture, flipping
 * rows because the two count from opposite ends. A second test saves to a new temporary folder and
 * compares the file with the in-memory encoding.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;
using Xunit;

namespace Lanesplit.Engine.Tests.Render;

public sealed class PngTests
{
    /// <summary>CRC-32 bit by bit, the slow way.</summary>
    private static uint BitwiseCrc(ReadOnlySpan<byte> data)
    {
        // CRC-32 starts from all ones and inverts at the end, so leading zero bytes still change
        // the result.
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            c ^= b;
            // Works from the lowest bit, so the polynomial is in its bit-reversed form: a 1
            // shifted out folds it in, a 0 only shifts.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>Walks the chunks, checking each CRC; returns IHDR and the joined IDAT data.</summary>
    private static (byte[] ihdr, byte[] idat, bool ended) Chunks(byte[] png)
    {
        byte[]? ihdr = null;
        using var idat = new MemoryStream();
        bool ended = false;
        // Skips the eight signature bytes, which the caller compares itself before calling.
        int at = 8;
        while (at < png.Length)
        {
            // The length counts the data alone. Length, type and checksum add four bytes each,
            // hence the step of 12 + len below.
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            // The checksum covers the type and the data but not the length.
            ReadOnlySpan<byte> typeAndData = png.AsSpan(at + 4, 4 + len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + len));
            Assert.Equal(BitwiseCrc(typeAndData), crc);
            if (type == "IHDR") ihdr = png.AsSpan(at + 8, len).ToArray();
            // Image data may be split over several chunks that form one zlib stream, so they are
            // joined before inflating.
            if (type == "IDAT") idat.Write(png, at + 8, len);
            if (type == "IEND") ended = true;
            at += 12 + len;
        }
        return (ihdr!, idat.ToArray(), ended);
    }

    [Fact]
    public void A_texture_encodes_to_a_png_whose_pixels_decode_back_top_row_first()
    {
        var tex = new Texture2D(3, 2);
        // The last colour has zero alpha but non-zero red, green and blue, so an encoder that
        // dropped the colour of clear pixels would fail.
        Color[] colours = { Color.red, Color.green, Color.blue, new(1f, 1f, 1f, 0.5f), Color.black, new(0.2f, 0.4f, 0.6f, 0f) };
        for (int i = 0; i < 6; i++) tex.SetPixel(i % 3, i / 3, colours[i]);
        byte[] png = ImageConversion.EncodeToPNG(tex);

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        (byte[] ihdr, byte[] idat, bool ended) = Chunks(png);
        Assert.True(ended);
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(ihdr));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)));
        // Byte 8 of the header is the bit depth and byte 9 the colour type; 6 means RGBA, hence
        // four bytes a pixel below.
        Assert.Equal(8, ihdr[8]);
        Assert.Equal(6, ihdr[9]);

        using var z = new ZLibStream(new MemoryStream(idat), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] rows = raw.ToArray();
        // One filter byte and 12 pixel bytes a row: 2 * 13 = 26.
        Assert.Equal(2 * (1 + 3 * 4), rows.Length);
        for (int y = 0; y < 2; y++)
        {
            int start = y * 13;
            byte filter = rows[start];
            var line = new byte[12];
            for (int i = 0; i < 12; i++)
            {
                // Filter 1 stores the difference from the same channel one pixel back, four bytes
                // earlier. The first pixel has no left neighbour and uses 0; the sum wraps at 256.
                byte left = i >= 4 ? line[i - 4] : (byte)0;
                line[i] = filter switch
                {
                    0 => rows[start + 1 + i],
                    1 => (byte)(rows[start + 1 + i] + left),
                    _ => throw new InvalidOperationException("unexpected filter " + filter),
                };
            }
            // PNG row y is texture row (height - 1 - y).
            for (int x = 0; x < 3; x++)
            {
                Color c = tex.GetPixel(x, 1 - y);
                Assert.Equal(Color.ToByte(c.r), line[x * 4]);
                Assert.Equal(Color.ToByte(c.g), line[x * 4 + 1]);
                Assert.Equal(Color.ToByte(c.b), line[x * 4 + 2]);
                Assert.Equal(Color.ToByte(c.a), line[x * 4 + 3]);
            }
        }
    }

    [Fact]
    public void Saving_writes_the_file_and_its_folder()
    {
        // Neither the unique folder nor "shots" inside it exists yet, so the save has to create
        // both levels.
        string dir = Path.Combine(Path.GetTempPath(), "lanesplit-png-" + Guid.NewGuid().ToString("N"), "shots");
        try
        {
            var tex = new Texture2D(4, 4);
            tex.Fill(Color.yellow);
            ImageConversion.SavePNG(tex, Path.Combine(dir, "a.png"));
            Assert.Equal(tex.EncodeToPNG(), File.ReadAllBytes(Path.Combine(dir, "a.png")));
        }
        finally
        {
            // Deletes the unique parent of "shots", so both levels go.
            Directory.Delete(Path.GetDirectoryName(dir)!, true);
        }
    }
}
