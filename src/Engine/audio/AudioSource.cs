using System;
using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>
/// Plays a clip (looped or once) and any number of one-shots over it. Volume, pitch and the listener's
/// volume apply; spatial blend is kept but ignored (everything is heard flat). The mixer of the host moves
/// the play position; with no sound device the source moves it itself on real time, so a clip still ends
/// when it would have.
/// </summary>
public sealed class AudioSource : Behaviour, IListed
{
    internal struct OneShot
    {
        public AudioClip clip;
        public double position;
        public float volume;
    }

    private int listIndex = -1;
    private float volume_ = 1f;
    private float pitch_ = 1f;

    /// <summary>Where the clip plays, in its sample frames.</summary>
    internal double position;
    internal bool playing;
    internal bool paused;
    internal readonly List<OneShot> oneShots = new();

    int IListed.listIndex
    {
        get => listIndex;
        set => listIndex = value;
    }

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;
    /// <summary>Kept for the game's settings; sound is not placed in space.</summary>
    public float spatialBlend;

    public float volume
    {
        get => volume_;
        set => volume_ = Mathf.Clamp01(value);
    }

    /// <summary>Playback speed and pitch together, 0.01..3.</summary>
    public float pitch
    {
        get => pitch_;
        set => pitch_ = Mathf.Clamp(value, 0.01f, 3f);
    }

    public bool isPlaying => playing && !paused;

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => clip is null ? 0f : (float)(position / clip.frequency);
        set => position = clip is null ? 0 : Math.Clamp(value * (double)clip.frequency, 0, clip.samples);
    }

    public int timeSamples
    {
        get => (int)position;
        set => position = clip is null ? 0 : Math.Clamp(value, 0, clip.samples);
    }

    protected override void OnEnable()
    {
        AudioMixer.sources.Add(this);
        if (playOnAwake && clip is not null) Play();
    }

    protected override void OnDisable()
    {
        AudioMixer.sources.Remove(this);
        playing = false;
        paused = false;
        position = 0;
        oneShots.Clear();
    }

    /// <summary>Starts the clip: from the beginning, or from <see cref="time"/> when it was set while stopped.</summary>
    public void Play()
    {
        if (playing || paused) position = 0;
        paused = false;
        playing = clip is not null;
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        position = 0;
        oneShots.Clear();
    }

    public void Pause()
    {
        if (playing) paused = true;
    }

    public void UnPause() => paused = false;

    /// <summary>Plays a clip once over whatever plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || oneShot.samples == 0) return;
        oneShots.Add(new OneShot { clip = oneShot, position = 0, volume = MathF.Max(0f, volumeScale) });
    }

    protected override void Update()
    {
        if (!AudioMixer.deviceActive) Advance(Time.unscaledDeltaTime);
    }

    /// <summary>Moves the play positions by <paramref name="seconds"/> of real time without sound.</summary>
    internal void Advance(float seconds)
    {
        if (AudioListener.pause || seconds <= 0f || paused) return;
        if (playing && clip is not null)
        {
            position += seconds * clip.frequency * pitch_;
            if (position >= clip.samples)
            {
                if (loop && clip.samples > 0) position %= clip.samples;
                else
                {
                    playing = false;
                    position = 0;
                }
            }
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            OneShot s = oneShots[i];
            s.position += seconds * s.clip.frequency * pitch_;
            if (s.position >= s.clip.samples) oneShots.RemoveAt(i);
            else oneShots[i] = s;
        }
    }
}
