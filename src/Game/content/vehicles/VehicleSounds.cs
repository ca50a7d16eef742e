using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The synthesized loops of the road vehicles: the police siren and a race rider's engine.</summary>
internal static class VehicleSounds
{
    private const int rate = 22050;
    private static AudioClip? siren_;
    private static AudioClip? engine_;

    static VehicleSounds()
    {
        EngineResets.Add(static () => siren_ = engine_ = null);
    }

    /// <summary>A two-second wail rising and falling between 650 and 1350 Hz.</summary>
    public static AudioClip siren => siren_ ??= makeSiren();

    /// <summary>A one-second engine note; the rider's revs set its pitch.</summary>
    public static AudioClip engine => engine_ ??= makeEngine();

    private static AudioClip makeSiren()
    {
        const float seconds = 2f;
        int n = (int)(rate * seconds);
        var data = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            // One smooth sweep up and down per loop, so the loop joins without a click.
            float sweep = 0.5f - 0.5f * MathF.Cos(MathF.Tau * t / seconds);
            float f = 650f + 700f * sweep;
            phase += MathF.Tau * f / rate;
            float s = MathF.Sin((float)phase) * 0.6f + MathF.Sin((float)(phase * 2)) * 0.25f + MathF.Sin((float)(phase * 3)) * 0.1f;
            data[i] = s * 0.5f;
        }
        return AudioClip.Create("siren", n, 1, rate, data);
    }

    private static AudioClip makeEngine()
    {
        int n = rate;
        var data = new float[n];
        const float f = 55f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float w = MathF.Tau * f * t;
            // Whole cycles of every partial in one second: the loop is seamless.
            float s = MathF.Sin(w) * 0.5f + MathF.Sin(2f * w) * 0.3f + MathF.Sin(3f * w + 0.5f) * 0.2f + MathF.Sin(5f * w) * 0.08f;
            float throb = 0.8f + 0.2f * MathF.Sin(MathF.Tau * 8f * t);
            data[i] = s * throb * 0.06f;
        }
        return AudioClip.Create("rider_engine", n, 1, rate, data);
    }
}
