using System;
using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>
/// Mixes every enabled source into interleaved stereo floats. The host calls <see cref="Mix"/> on the main
/// thread for the frames its sound device will need next; each call moves the sources on.
/// </summary>
internal static class AudioMixer
{
    internal static readonly RenderList<AudioSource> sources = new();

    /// <summary>Sample frames per second of the mixed output.</summary>
    internal const int outputRate = 44100;

    /// <summary>True while a host mixes for a real device (sources then leave their positions to the mixer).</summary>
    internal static bool deviceActive;

    static AudioMixer() => EngineResets.Add(() =>
    {
        sources.Clear();
        deviceActive = false;
    });

    /// <summary>Fills <paramref name="stereo"/> (2 × frames floats) with the next frames of sound, clamped to -1..1.</summary>
    internal static void Mix(Span<float> stereo, int frames)
    {
        stereo[..(frames * 2)].Clear();
        if (AudioListener.pause) return;
        float master = AudioListener.volume;
        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource s = sources[i];
            float gain = s.mute ? 0f : s.volume * master;
            float pitch = s.pitch;
            if (s.paused) continue;
            if (s.playing && s.clip is not null)
            {
                bool goesOn = MixVoice(stereo, frames, s.clip, ref s.position, pitch, gain, s.loop);
                if (!goesOn)
                {
                    s.playing = false;
                    s.position = 0;
                }
            }
            List<AudioSource.OneShot> shots = s.oneShots;
            for (int k = shots.Count - 1; k >= 0; k--)
            {
                AudioSource.OneShot shot = shots[k];
                if (MixVoice(stereo, frames, shot.clip, ref shot.position, pitch, gain * shot.volume, false)) shots[k] = shot;
                else shots.RemoveAt(k);
            }
        }
        for (int i = 0; i < frames * 2; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    /// <summary>Adds one voice, resampled by linear interpolation; false when a clip that does not loop ran out.</summary>
    private static bool MixVoice(Span<float> output, int frames, AudioClip clip, ref double position, float pitch, float gain, bool loop)
    {
        int n = clip.samples;
        if (n == 0) return loop;
        float[] data = clip.sampleData;
        int ch = clip.channels;
        double step = (double)clip.frequency / outputRate * pitch;
        double pos = position;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= n)
            {
                if (!loop)
                {
                    position = 0;
                    return false;
                }
                pos %= n;
            }
            int i0 = (int)pos;
            int i1 = i0 + 1;
            if (i1 >= n) i1 = loop ? 0 : n - 1;
            float k = (float)(pos - i0);
            float l, r;
            if (ch == 1)
            {
                l = r = data[i0] + (data[i1] - data[i0]) * k;
            }
            else
            {
                l = data[i0 * 2] + (data[i1 * 2] - data[i0 * 2]) * k;
                r = data[i0 * 2 + 1] + (data[i1 * 2 + 1] - data[i0 * 2 + 1]) * k;
            }
            output[f * 2] += l * gain;
            output[f * 2 + 1] += r * gain;
            pos += step;
        }
        if (pos >= n && !loop)
        {
            position = 0;
            return false;
        }
        position = loop && pos >= n ? pos % n : pos;
        return true;
    }
}
