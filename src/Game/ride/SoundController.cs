using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The ride scene's sound player: the bike's engine as two loops (throttle closed and open) whose volumes
/// and pitch follow the revs, the nitro, the wind, the ride music, and the one-shot effects played from one
/// pool of sources per <see cref="AudioType"/>. It follows the effects and music volume settings and the ride's
/// pause, resume and restart.
/// </summary>
public sealed partial class SoundController : Behaviour
{
    private static SoundController? _instance;

    /// <summary>The ride scene's sound player, or null in a scene without one.</summary>
    public static SoundController? instance => FindInstance(ref _instance);

    static SoundController() => EngineResets.Add(forgetInstance);

    /// <summary>Engine loop with the throttle closed.</summary>
    public AudioSource? audioCarEngine;
    /// <summary>Engine loop with the throttle open.</summary>
    public AudioSource? audioCarEngineLoad;
    public AudioSource? audioCarNitroStart;
    public AudioSource? audioCarNitroLoop;
    public AudioSource? audioCarNitroEnd;
    public AudioSource? audioCarBrake;
    public AudioSource? audioWind;
    public AudioSource? audioMusic;

    public List<AudioClip> musicSounds = new();
    public List<AudioPool> pool = new();
    /// <summary>The pools by sound, built at start; a later pool of a type replaces an earlier one.</summary>
    public readonly Dictionary<AudioType, AudioPool> audioList = new();

    /// <summary>Copies of the settings.</summary>
    public float sfxVolume = 1f;
    public float musicVolume = 1f;

    // The engine and wind model's current values.
    public float carEngineVolume;
    public float carEngineLoadVolume;
    public float carEnginePitch;
    public float carWindVolume;

    /// <summary>The running fade of the brake sound, if any.</summary>
    public Coroutine? audioCarBrakeEnumerator;

    private static void forgetInstance() => _instance = null;

    protected override void Awake()
    {
        _instance = this;
        wireOwnSounds();
    }

    protected override void Start()
    {
        _instance = this;
        if (pool.Count == 0) pool = SoundContent.makePools(SoundContent.rideTypes);
        var root = new GameObject("AudioPool");
        audioList.Clear();
        for (int i = 0; i < pool.Count; i++)
        {
            AudioPool p = pool[i];
            p.build(root.transform);
            audioList[p.type] = p;
        }
        DataController data = DataController.instance;
        sfxVolumeChanged(data.sfxVolume);
        musicVolumeChanged(data.musicVolume);
    }

    protected override void OnEnable()
    {
        DataController.sfxVolumeChanged += sfxVolumeChanged;
        DataController.musicVolumeChanged += musicVolumeChanged;
        followRide(true);
    }

    protected override void OnDisable()
    {
        DataController.sfxVolumeChanged -= sfxVolumeChanged;
        DataController.musicVolumeChanged -= musicVolumeChanged;
        followRide(false);
    }

    protected override void OnDestroy()
    {
        // Leaving the ride from the pause screen must not leave the menus silent.
        AudioListener.volume = 1f;
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        if (audioCarEngine is not null) audioCarEngine.volume = carEngineVolume * sfxVolume * 0.5f;
        if (audioCarEngineLoad is not null) audioCarEngineLoad.volume = carEngineLoadVolume * sfxVolume * 0.5f;
        if (audioWind is not null) audioWind.volume = carWindVolume * sfxVolume;
    }

    /// <summary>Plays one sound of that type's pool; a type without a pool plays nothing.</summary>
    public void playFromPool(AudioType audioType)
    {
        if (audioList.TryGetValue(audioType, out AudioPool? p)) p.play();
    }

    public void sfxVolumeChanged(float newVolume)
    {
        sfxVolume = newVolume;
        for (int i = 0; i < pool.Count; i++) pool[i].setVolume(newVolume);
    }

    /// <summary>The music follows the setting (off at 0); the wind is heard only while the music is off.</summary>
    public void musicVolumeChanged(float newVolume)
    {
        musicVolume = newVolume;
        if (audioMusic is not null)
        {
            audioMusic.volume = newVolume;
            if (newVolume <= 0f) audioMusic.Stop();
            else if (!audioMusic.isPlaying) startMusic();
        }
        if (audioWind is null) return;
        if (newVolume != 0f) audioWind.Stop();
        else if (!audioWind.isPlaying) audioWind.Play();
    }

    /// <summary>A random clip of <see cref="musicSounds"/>, when there is one and the music is on.</summary>
    private void startMusic()
    {
        if (audioMusic is null || musicSounds.Count == 0 || musicVolume <= 0f) return;
        audioMusic.clip = musicSounds[Engine.Random.cosmetic.Range(0, musicSounds.Count)];
        audioMusic.Play();
    }

    public void stopMusic() => audioMusic?.Pause();

    /// <summary>Plays the music on from where <see cref="stopMusic"/> paused it, or from the start.</summary>
    public void resumeMusic()
    {
        if (audioMusic is null) return;
        if (audioMusic.clip is not null && !audioMusic.isPlaying && audioMusic.time > 0f) audioMusic.UnPause();
        else audioMusic.Play();
    }

    public void slowDownAudio()
    {
        if (audioMusic is not null) audioMusic.pitch = Time.timeScale;
    }

    public void endSlowDownAudio()
    {
        if (audioMusic is not null) audioMusic.pitch = 1f;
    }

    // A bare player (the scene set no sources or clips) wires the game's own synthesized sounds.
    private void wireOwnSounds()
    {
        bool needsMusic = musicSounds.Count == 0;
        var wanted = new List<string> { SoundContent.nitroStartPath, SoundContent.nitroLoopPath, SoundContent.nitroEndPath, SoundContent.brakePath, SoundContent.windPath };
        if (needsMusic) wanted.Add(SoundContent.rideMusicPath);
        if (pool.Count == 0) wanted.AddRange(SoundContent.poolPaths(SoundContent.rideTypes));
        SoundContent.prepare(wanted);
        audioCarEngine ??= ownSource(nameof(audioCarEngine), null, true);
        audioCarEngineLoad ??= ownSource(nameof(audioCarEngineLoad), null, true);
        audioCarNitroStart ??= ownSource(nameof(audioCarNitroStart), SoundContent.nitroStartPath, false);
        audioCarNitroLoop ??= ownSource(nameof(audioCarNitroLoop), SoundContent.nitroLoopPath, true);
        audioCarNitroEnd ??= ownSource(nameof(audioCarNitroEnd), SoundContent.nitroEndPath, false);
        audioCarBrake ??= ownSource(nameof(audioCarBrake), SoundContent.brakePath, false);
        audioWind ??= ownSource(nameof(audioWind), SoundContent.windPath, true);
        audioMusic ??= ownSource(nameof(audioMusic), null, true);
        if (needsMusic)
        {
            AudioClip? music = SoundContent.load(SoundContent.rideMusicPath);
            if (music is not null) musicSounds.Add(music);
        }
    }

    private AudioSource ownSource(string name, string? clipPath, bool loop)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform, false);
        AudioSource s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.loop = loop;
        if (clipPath is not null) s.clip = SoundContent.load(clipPath);
        return s;
    }
}
