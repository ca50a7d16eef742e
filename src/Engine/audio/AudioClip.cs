using System;

namespace Lanesplit.Engine;

/// <summary>Sound as float samples in memory (-1..1), channels interleaved.</summary>
public sealed class AudioClip : Object
{
    private float[] data;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        this.name = name;
        samples = lengthSamples;
        this.channels = channels;
        this.frequency = frequency;
        data = new float[lengthSamples * channels];
    }

    /// <summary>Sample frames per channel.</summary>
    public int samples { get; }
    public int channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }
    /// <summary>Seconds.</summary>
    public float length => frequency > 0 ? (float)samples / frequency : 0f;

    /// <summary>The samples as the mixer reads them.</summary>
    internal float[] sampleData => data;

    /// <summary>
    /// A clip of <paramref name="lengthSamples"/> frames of <paramref name="channels"/> interleaved channels,
    /// filled from <paramref name="data"/> (copied; a shorter array leaves silence after it).
    /// </summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, float[]? data = null)
    {
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "clips are mono or stereo");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        var clip = new AudioClip(name, lengthSamples, channels, frequency);
        if (data is not null) clip.SetData(data, 0);
        return clip;
    }

    /// <summary>Copies samples in from a frame offset; returns false when the offset is outside the clip.</summary>
    public bool SetData(float[] source, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(source);
        int start = offsetSamples * channels;
        if (offsetSamples < 0 || start > data.Length) return false;
        Array.Copy(source, 0, data, start, Math.Min(source.Length, data.Length - start));
        return true;
    }

    public bool GetData(float[] into, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(into);
        int start = offsetSamples * channels;
        if (offsetSamples < 0 || start > data.Length) return false;
        Array.Copy(data, start, into, 0, Math.Min(into.Length, data.Length - start));
        return true;
    }
}
