using System;

namespace Lanesplit.Engine;

/// <summary>What a backend with a sound device pulls from the engine: the mixed stereo of every playing source.</summary>
public static class AudioFeed
{
    /// <summary>Sample frames per second of the mixed output.</summary>
    public const int outputRate = AudioMixer.outputRate;

    /// <summary>True while the backend plays to a real device (sources then leave their positions to the mixer).</summary>
    public static bool deviceActive
    {
        get => AudioMixer.deviceActive;
        set => AudioMixer.deviceActive = value;
    }

    /// <summary>Fills <paramref name="stereo"/> (2 × frames floats) with the next frames of sound, clamped to -1..1; call it on the main thread.</summary>
    public static void Mix(Span<float> stereo, int frames) => AudioMixer.Mix(stereo, frames);
}
