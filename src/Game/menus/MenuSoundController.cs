using System.Collections;
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The one sound player that outlives scene loads: the menu music, the prize strip's music and every
/// user-interface sound, played from one pool of sources per <see cref="AudioType"/>. Every scene reaches it
/// through <see cref="instance"/>; a second copy made by a later scene removes itself.
/// </summary>
public sealed class MenuSoundController : Behaviour
{
    private const float miniGameFadeSeconds = 1f;

    private static MenuSoundController? _instance;
    private static readonly WaitForEndOfFrame frameEnd = new();

    /// <summary>The persistent player, or null before the first scene that carries one.</summary>
    public static MenuSoundController? instance => FindInstance(ref _instance);

    static MenuSoundController() => EngineResets.Add(forgetInstance);

    public AudioSource? menuMusicSource;
    public AudioSource? miniGameMusicSource;
    public List<AudioPool> pool = new();
    /// <summary>The pools by sound, built at start; a later pool of a type replaces an earlier one.</summary>
    public readonly Dictionary<AudioType, AudioPool> audioList = new();

    private bool duplicate;
    private Coroutine? miniGameFade;

    private static void forgetInstance() => _instance = null;

    protected override void Awake()
    {
        if (_instance is not null && _instance != this && !_instance.destroyed)
        {
            // One player per process: the copy a later scene brings goes, the first keeps playing.
            duplicate = true;
            enabled = false;
            Destroy(gameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(gameObject);
        wireOwnSounds();
    }

    protected override void Start()
    {
        if (duplicate) return;
        DontDestroyOnLoad(gameObject);
        if (pool.Count == 0) pool = SoundContent.makePools(SoundContent.menuTypes);
        audioList.Clear();
        for (int i = 0; i < pool.Count; i++)
        {
            AudioPool p = pool[i];
            p.build(transform);
            audioList[p.type] = p;
        }
        DataController data = DataController.instance;
        musicVolumeChanged(data.musicVolume);
        sfxVolumeChanged(data.sfxVolume);
    }

    protected override void OnEnable()
    {
        if (duplicate) return;
        DataController.sfxVolumeChanged += sfxVolumeChanged;
        DataController.musicVolumeChanged += musicVolumeChanged;
    }

    protected override void OnDisable()
    {
        DataController.sfxVolumeChanged -= sfxVolumeChanged;
        DataController.musicVolumeChanged -= musicVolumeChanged;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Plays one sound of that type's pool; a type without a pool plays nothing.</summary>
    public void playFromPool(AudioType audioType)
    {
        if (audioList.TryGetValue(audioType, out AudioPool? p)) p.play();
    }

    /// <summary>Plays the menu music; music already playing goes on where it is.</summary>
    public static void startMenuMusic()
    {
        AudioSource? s = instance?.menuMusicSource;
        if (s is not null && !s.isPlaying) s.Play();
    }

    public static void stopMenuMusic() => instance?.menuMusicSource?.Stop();

    /// <summary>Plays the prize strip's music at the current music setting.</summary>
    public static void startMiniGameMusic()
    {
        MenuSoundController? self = instance;
        if (self is null || self.miniGameMusicSource is null) return;
        self.stopMiniGameFade();
        self.miniGameMusicSource.volume = DataController.instance.musicVolume;
        self.miniGameMusicSource.Play();
    }

    /// <summary>Stops the prize strip's music at once, or after a fade over 1 s of game time.</summary>
    public static void stopMiniGameMusic(bool shouldFade)
    {
        MenuSoundController? self = instance;
        if (self is null || self.miniGameMusicSource is null) return;
        self.stopMiniGameFade();
        if (shouldFade && self.isActiveAndEnabled) self.miniGameFade = self.StartCoroutine(self.fadeOutMiniGame(self.miniGameMusicSource));
        else self.miniGameMusicSource.Stop();
    }

    private void stopMiniGameFade()
    {
        if (miniGameFade is not null) StopCoroutine(miniGameFade);
        miniGameFade = null;
    }

    // The volume falls in a straight line from where it was to nothing over 1 s of game clock.
    private IEnumerator fadeOutMiniGame(AudioSource source)
    {
        float begin = Time.time;
        float from = source.volume;
        while (true)
        {
            yield return frameEnd;
            float elapsed = Time.time - begin;
            if (elapsed >= miniGameFadeSeconds) break;
            source.volume = (1f - elapsed / miniGameFadeSeconds) * from;
        }
        source.Stop();
        miniGameFade = null;
    }

    public void sfxVolumeChanged(float newVolume)
    {
        for (int i = 0; i < pool.Count; i++) pool[i].setVolume(newVolume);
    }

    /// <summary>Sets both music sources' volume; it neither starts nor stops them.</summary>
    public void musicVolumeChanged(float newVolume)
    {
        if (menuMusicSource is not null) menuMusicSource.volume = newVolume;
        if (miniGameMusicSource is not null) miniGameMusicSource.volume = newVolume;
    }

    /// <summary>The clips a bare player wires: the two musics and the menu's pooled sounds.</summary>
    public static List<string> ownSoundPaths()
    {
        var paths = new List<string> { SoundContent.menuMusicPath, SoundContent.miniGameMusicPath };
        paths.AddRange(SoundContent.poolPaths(SoundContent.menuTypes));
        return paths;
    }

    // A bare player (the scene set no sources) wires the game's own synthesized music and sounds.
    private void wireOwnSounds()
    {
        var wanted = new List<string>();
        if (menuMusicSource is null) wanted.Add(SoundContent.menuMusicPath);
        if (miniGameMusicSource is null) wanted.Add(SoundContent.miniGameMusicPath);
        if (pool.Count == 0) wanted.AddRange(SoundContent.poolPaths(SoundContent.menuTypes));
        SoundContent.prepare(wanted);
        menuMusicSource ??= ownSource(nameof(menuMusicSource), SoundContent.menuMusicPath);
        miniGameMusicSource ??= ownSource(nameof(miniGameMusicSource), SoundContent.miniGameMusicPath);
    }

    private AudioSource ownSource(string name, string clipPath)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform, false);
        AudioSource s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.loop = true;
        s.clip = SoundContent.load(clipPath);
        return s;
    }
}
