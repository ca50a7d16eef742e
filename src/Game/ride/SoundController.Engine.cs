using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The bike's sounds: engine, wind, nitro and brake.
public sealed partial class SoundController
{
    /// <summary>Loads the bike's engine pair and moves the bike's sources onto the bike.</summary>
    public void setCarEngineSound(string id, Transform carTransform)
    {
        string off = SoundContent.carFolder + id + "_off", on = SoundContent.carFolder + id + "_on";
        SoundContent.prepare(new[] { off, on });
        if (audioCarEngine is not null) audioCarEngine.clip = SoundContent.load(off);
        if (audioCarEngineLoad is not null) audioCarEngineLoad.clip = SoundContent.load(on);
        attach(audioCarEngine, carTransform, Vector3.Zero);
        attach(audioCarEngineLoad, carTransform, Vector3.Zero);
        attach(audioCarNitroStart, carTransform, Vector3.Zero);
        attach(audioCarNitroLoop, carTransform, Vector3.Zero);
        attach(audioCarNitroEnd, carTransform, Vector3.Zero);
        attach(audioWind, carTransform, new Vector3(0f, 1.33f, 0f));
    }

    private static void attach(AudioSource? source, Transform parent, Vector3 at)
    {
        if (source is null) return;
        source.transform.SetParent(parent, false);
        source.transform.localPosition = at;
    }

    /// <summary>Starts both engine loops from silence; the wind too while the music is off.</summary>
    public void startCarEngineSound()
    {
        carEngineVolume = 0f;
        carEngineLoadVolume = 0f;
        startLoop(audioCarEngine);
        startLoop(audioCarEngineLoad);
        if (audioWind is null) return;
        if (musicVolume != 0f) audioWind.Stop();
        else
        {
            carWindVolume = 0f;
            startLoop(audioWind);
        }
    }

    private static void startLoop(AudioSource? s)
    {
        if (s is null) return;
        s.volume = 0f;
        s.loop = true;
        s.Play();
    }

    /// <summary>
    /// One step of the engine model. With r = rpm × 0.5 the loop of the current throttle tends to r + 0.5 and
    /// the other to silence, and the pitch to r + 0.7, times the time scale (so it falls to 0 in a pause).
    /// </summary>
    public void setCarEngineSoundPitch(float rpm, int shift, bool load)
    {
        float r = rpm * 0.5f;
        float a = r + 0.5f;
        float f = Mathf.Clamp01(Time.deltaTime * 10f);
        carEngineVolume = Mathf.Lerp(carEngineVolume, load ? 0f : a, f);
        carEngineLoadVolume = Mathf.Lerp(carEngineLoadVolume, load ? a : 0f, f);
        carEnginePitch = Mathf.Lerp(carEnginePitch, r + 0.7f, f) * Time.timeScale;
        if (audioCarEngine is not null) audioCarEngine.pitch = carEnginePitch;
        if (audioCarEngineLoad is not null) audioCarEngineLoad.pitch = carEnginePitch;
    }

    public void setWindSoundVolume(float vol) => carWindVolume = vol;

    /// <summary>One engine step at idle.</summary>
    public void fadeInCarEngineVolume() => setCarEngineSoundPitch(0.1f, 0, false);

    /// <summary>Silences the engine (and the wind when it plays) until the next engine step raises it again.</summary>
    public void fadeOutCarEngineVolume()
    {
        carEngineVolume = 0f;
        carEngineLoadVolume = 0f;
        if (audioWind is not null && audioWind.isPlaying) carWindVolume = 0f;
    }

    public void stopCarEngineSound()
    {
        audioCarEngine?.Stop();
        audioCarEngineLoad?.Stop();
        audioWind?.Stop();
    }

    public void startNitroSound()
    {
        if (audioCarNitroStart is not null)
        {
            audioCarNitroStart.volume = sfxVolume;
            audioCarNitroStart.Play();
        }
        if (audioCarNitroLoop is not null)
        {
            audioCarNitroLoop.volume = sfxVolume;
            audioCarNitroLoop.Play();
        }
    }

    public void stopNitroSound()
    {
        audioCarNitroStart?.Stop();
        audioCarNitroLoop?.Stop();
        if (audioCarNitroEnd is null) return;
        audioCarNitroEnd.volume = sfxVolume;
        audioCarNitroEnd.Play();
    }

    /// <summary>The brake squeal at a slightly random pitch.</summary>
    public void startBrakeSound()
    {
        if (audioCarBrakeEnumerator is not null) StopCoroutine(audioCarBrakeEnumerator);
        audioCarBrakeEnumerator = null;
        if (audioCarBrake is null) return;
        audioCarBrake.pitch = Engine.Random.cosmetic.Range(0.9f, 1.1f);
        audioCarBrake.volume = sfxVolume;
        audioCarBrake.Play();
    }

    /// <summary>Fades the brake squeal out over 0.3 s of game time, then stops it.</summary>
    public void endBrakeSound()
    {
        if (audioCarBrake is null) return;
        if (audioCarBrakeEnumerator is not null) StopCoroutine(audioCarBrakeEnumerator);
        audioCarBrakeEnumerator = StartCoroutine(volumeTween(audioCarBrake, sfxVolume, 0f, 0.3f, stopAtEnd: true));
    }
}
