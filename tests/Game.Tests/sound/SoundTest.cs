using System;
using System.Collections.Generic;
using Lanesplit.Engine;
using Lanesplit.Testing;

namespace Lanesplit.Game.Tests.Sound;

/// <summary>A fresh headless engine and a fresh profile; frames of 1/60 s; helpers to make the sound players.</summary>
public abstract class SoundTest : IDisposable
{
    protected const float frame = 1f / 60f;
    protected readonly HeadlessBackend backend = new();
    protected readonly GameHost host;
    protected readonly Preferences prefs;
    protected readonly DataController data;
    protected readonly LogWatch logWatch = new();

    protected SoundTest()
    {
        host = new GameHost(backend);
        prefs = Preferences.OpenTemporary();
        data = new GameObject("DataController").AddComponent<DataController>();
    }

    protected void Step(int frames = 1) => host.Run(frames, frame);

    /// <summary>The ride's sound player as the ride scene makes it: a bare component that wires its own sounds.</summary>
    protected static SoundController RidePlayer(params AudioPool[] pools)
    {
        SoundController player = new GameObject(nameof(SoundController)).AddComponent<SoundController>();
        if (pools.Length > 0) player.pool = new List<AudioPool>(pools);
        return player;
    }

    protected static MenuSoundController MenuPlayer(params AudioPool[] pools)
    {
        MenuSoundController player = new GameObject(nameof(MenuSoundController)).AddComponent<MenuSoundController>();
        if (pools.Length > 0) player.pool = new List<AudioPool>(pools);
        return player;
    }

    /// <summary>Silent clips of a second, told apart by name.</summary>
    protected static AudioClip[] Clips(params string[] names)
    {
        var clips = new AudioClip[names.Length];
        for (int i = 0; i < names.Length; i++) clips[i] = AudioClip.Create(names[i], 44100, 1, 44100);
        return clips;
    }

    public virtual void Dispose()
    {
        Time.timeScale = 1f;
        prefs.Dispose();
        GC.SuppressFinalize(this);
        logWatch.Dispose();
    }
}
