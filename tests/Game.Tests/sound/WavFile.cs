/*
 * Lays out the 44-byte header and then the interleaved samples, relying on BinaryWriter being
 * little-endian as the format wants.
 */
using System;
using System.IO;
using Lanesplit.Engine;

namespace Lanesplit.Game.Tests.Sound;

/// <summary>Writes a clip as a 16-bit PCM WAV file, for listening to and for sox.</summary>
internal static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);
        using var w = new BinaryWriter(File.Create(path));
        int bytes = data.Length * 2;
        w.Write("RIFF"u8);
        // The size leaves out the first 8 bytes: 4 for WAVE, 24 for the format chunk and 8 for the
        // data header make 36.
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.channels);
        w.Write(clip.frequency);
        w.Write(clip.frequency * clip.channels * 2);
        w.Write((short)(clip.channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        // Clamped before the cast, so a sample beyond full scale flattens instead of wrapping to
        // the other sign.
        foreach (float s in data) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
    }
}
