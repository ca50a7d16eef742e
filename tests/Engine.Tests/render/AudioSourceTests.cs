/*
 * Checks how a sound source keeps its position and what the mixer writes, without real sound
 * output. In the first tests a source's time moves with the host's frames; the mixer test marks
 * the device active and moves it by asking the mixer for a set number of sample frames. Clips are
 * constant or ramp signals, so an expected sample can be worked out by hand.
 */
using System;
using Xunit;
using Lanesplit.Testing;

namespace Lanesplit.Engine.Tests.Render;

public sealed class AudioSourceTests : IDisposable
{
    // A logged error or exception fails the test.
    private readonly LogWatch logWatch = new();

    public void Dispose() => logWatch.Dispose();

    private readonly GameHost host = new(new HeadlessBackend());

    private static AudioClip Constant(float value, float seconds, int channels = 1, int rate = 44100)
    {
        // The clip's length counts samples per channel, while the array holds the channels
        // interleaved, hence n * channels.
        int n = (int)(seconds * rate);
        var data = new float[n * channels];
        Array.Fill(data, value);
        return AudioClip.Create("tone", n, channels, rate, data);
    }

    private static AudioClip Samples(float value, int count)
    {
        var data = new float[count];
        Array.Fill(data, value);
        return AudioClip.Create("blip", count, 1, 44100, data);
    }

    /// <summary>
    /// Configures the source while its object is inactive, so that waking it finds the clip and the
    /// play-on-awake flag already set.
    /// </summary>
    private static AudioSource Source(AudioClip? clip, bool playOnAwake = false)
    {
        var go = new GameObject("speaker");
        go.SetActive(false);
        AudioSource s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.playOnAwake = playOnAwake;
        go.SetActive(true);
        return s;
    }

    [Fact]
    public void Play_pause_resume_stop_and_the_end_of_a_clip()
    {
        AudioSource s = Source(Constant(0.1f, 0.5f));
        Assert.False(s.isPlaying);
        s.Play();
        Assert.True(s.isPlaying);
        host.Run(12);
        float t = s.time;
        Assert.InRange(t, 0.19f, 0.21f);

        s.Pause();
        Assert.False(s.isPlaying);
        host.Run(12);
        Assert.Equal(t, s.time);
        s.UnPause();
        Assert.True(s.isPlaying);

        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);

        s.time = 0.4f;
        s.Play();
        Assert.Equal(0.4f, s.time, 3);
        // 7 frames add 0.117 s to the start at 0.4 s, which passes the end at 0.5 s; the source
        // then stops by itself and rewinds.
        host.Run(7);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void A_looping_clip_wraps_and_a_paused_listener_holds_everything()
    {
        AudioSource s = Source(Constant(0.1f, 0.5f));
        s.loop = true;
        s.Play();
        host.Run(36);
        Assert.True(s.isPlaying);
        // 36 frames are 0.6 s, which wraps to 0.1 s in a clip of 0.5 s.
        Assert.InRange(s.time, 0.09f, 0.11f);
        AudioListener.pause = true;
        host.Run(30);
        Assert.InRange(s.time, 0.09f, 0.11f);
    }

    [Fact]
    public void Play_on_awake_starts_when_enabled_and_disabling_stops()
    {
        AudioSource s = Source(Constant(0.1f, 1f), playOnAwake: true);
        Assert.True(s.isPlaying);
        s.enabled = false;
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void The_mixer_applies_volumes_pitch_and_one_shots_and_clamps()
    {
        AudioMixer.deviceActive = true;
        // Output is interleaved stereo, so 200 floats hold 100 frames.
        var buffer = new float[200];

        AudioSource a = Source(Constant(0.5f, 1f));
        a.volume = 0.5f;
        AudioListener.volume = 0.5f;
        a.Play();
        AudioMixer.Mix(buffer, 100);
        // Clip value, source volume and listener volume multiply: 0.5 * 0.5 * 0.5 = 0.125. The
        // mono clip reaches both channels.
        Assert.Equal(0.125f, buffer[0], 4);
        Assert.Equal(0.125f, buffer[1], 4);
        Assert.Equal(100, a.timeSamples);

        a.mute = true;
        AudioMixer.Mix(buffer, 100);
        Assert.Equal(0f, buffer[10]);
        // Muting silences the output, but the position still moves on.
        Assert.Equal(200, a.timeSamples);

        // A ramp at double pitch steps two samples a frame; the stereo channels stay apart.
        a.Stop();
        var ramp = new float[400];
        for (int i = 0; i < 200; i++)
        {
            ramp[i * 2] = i / 1000f;
            ramp[i * 2 + 1] = -i / 1000f;
        }
        AudioSource b = Source(AudioClip.Create("ramp", 200, 2, 44100, ramp));
        b.pitch = 2f;
        b.Play();
        AudioListener.volume = 1f;
        AudioMixer.Mix(buffer, 10);
        // Output frame 3 starts at buffer[6] and reads clip frame 3 * 2 = 6, whose left value is 6
        // / 1000.
        Assert.Equal(0.006f, buffer[6], 4);
        Assert.Equal(-0.006f, buffer[7], 4);

        // One-shots add over the clip and end with their own clip.
        b.Stop();
        b.PlayOneShot(Samples(0.4f, 50), 0.5f);
        b.PlayOneShot(Constant(0.9f, 1f), 2f);
        AudioMixer.Mix(buffer, 10);
        // The 0.2 of the first one-shot and the louder second one add up to more than 1, so the
        // output is held at 1.
        Assert.Equal(1f, buffer[0]);
        // Stopping must end the one-shots too, or the one-second tone would still sound in the
        // next mix.
        b.Stop();
        b.PlayOneShot(Samples(0.4f, 50), 0.5f);
        AudioMixer.Mix(buffer, 100);
        Assert.Equal(0.2f, buffer[2 * 10], 4);
        // The blip lasts 50 samples, so frame 60 is silent, and with no sound left the source no
        // longer counts as playing.
        Assert.Equal(0f, buffer[2 * 60]);
        Assert.False(b.isPlaying);
    }
}
