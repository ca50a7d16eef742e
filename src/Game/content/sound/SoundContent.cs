using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The game's sounds, all synthesized, registered as resources that are made on first request and then kept:
/// the engine pair of every bike ("Sounds/Car/" + id + "_on" and "_off"), nitro, wind and brake, the three
/// music loops, and the clips of every pooled sound. It also says which pools each sound player gets.
/// </summary>
public static class SoundContent
{
    public const string carFolder = "Sounds/Car/";
    public const string nitroStartPath = "Sounds/Car/nitro_start";
    public const string nitroLoopPath = "Sounds/Car/nitro_loop";
    public const string nitroEndPath = "Sounds/Car/nitro_end";
    public const string brakePath = "Sounds/Car/brake";
    public const string windPath = "Sounds/Ride/wind";
    public const string rainPath = "Sounds/Ride/rain";

    /// <summary>The thunder claps, "Sounds/Ride/thunder_" + variant.</summary>
    public const string thunderFolder = "Sounds/Ride/thunder_";
    public const string menuMusicPath = "Sounds/Music/menu";
    public const string rideMusicPath = "Sounds/Music/ride";
    public const string miniGameMusicPath = "Sounds/Music/minigame";
    public const string scenarioMusicPath = "Sounds/Music/scenario";
    public const string poolFolder = "Sounds/Pool/";

    /// <summary>The engines there are sounds for.</summary>
    public static readonly IReadOnlyList<string> engineSoundIds = engineIds();

    /// <summary>The pooled sounds of the ride's sound player.</summary>
    public static readonly IReadOnlyList<AudioType> rideTypes = new[]
    {
        AudioType.NEAR_PASS, AudioType.HIT, AudioType.CRASH, AudioType.SMALL_HORN, AudioType.MEDIUM_HORN,
        AudioType.BIG_HORN, AudioType.COIN_COUNTING, AudioType.UI_HIGHSCORE,
    };

    /// <summary>The pooled sounds of the menu sound player: every one but the ride's traffic and knocks.</summary>
    public static readonly IReadOnlyList<AudioType> menuTypes = menuTypesOf();

    // Pool set-up per sound: clip variants, voices per clip (so that quick repeats overlap) and the least
    // interval between plays.
    private static readonly Dictionary<AudioType, (int variants, int voices, float minInterval)> pools = new()
    {
        [AudioType.SMALL_HORN] = (1, 2, 0.25f),
        [AudioType.MEDIUM_HORN] = (1, 2, 0.3f),
        [AudioType.BIG_HORN] = (1, 2, 0.4f),
        [AudioType.HIT] = (2, 1, 0.12f),
        [AudioType.CRASH] = (1, 1, 0.5f),
        [AudioType.COIN_COUNTING] = (1, 3, 0.04f),
        [AudioType.UI_POPUP] = (1, 2, 0.08f),
        [AudioType.UI_PURCHASE] = (1, 1, 0.2f),
        [AudioType.UI_SPRAY] = (1, 1, 0.3f),
        [AudioType.UI_WRENCH] = (1, 1, 0.3f),
        [AudioType.UI_STICKER] = (1, 1, 0.2f),
        [AudioType.UI_SMALL_WIN] = (1, 1, 0.2f),
        [AudioType.UI_MEDIUM_WIN] = (1, 1, 0.3f),
        [AudioType.UI_BIG_WIN] = (1, 1, 0.5f),
        [AudioType.UI_CAR_WIN] = (1, 1, 1f),
        [AudioType.UI_TIRE_WIN] = (1, 1, 0.5f),
        [AudioType.UI_TICKET_SMALL] = (1, 1, 0.2f),
        [AudioType.UI_TICKET_BIG] = (1, 1, 0.4f),
        [AudioType.UI_MINIGAMETICK] = (1, 3, 0.02f),
        [AudioType.UI_HIGHSCORE] = (1, 1, 0.5f),
        [AudioType.UI_CLOCK] = (1, 2, 0.1f),
        [AudioType.UI_CLICK] = (1, 2, 0.05f),
        [AudioType.COIN_COUNTING_LONG] = (1, 1, 0.3f),
        [AudioType.AUDIENCE_WIN] = (1, 1, 1f),
        [AudioType.AUDIENCE_LOSE] = (1, 1, 1f),
        [AudioType.UI_PASSBY] = (1, 1, 0.3f),
        [AudioType.NEAR_PASS] = (3, 1, 0.1f),
        [AudioType.UI_BACK] = (1, 2, 0.05f),
    };

    // Made clips outlive an engine reset (a fresh host in each test), since they are plain data.
    private static readonly Dictionary<string, AudioClip> made = new(StringComparer.Ordinal);
    private static List<SoundEntry>? entryList;

    /// <summary>Every synthesized clip, loops marked.</summary>
    internal static IReadOnlyList<SoundEntry> entries => entryList ??= makeEntries();

    /// <summary>Registers every sound as a resource made on first request; more calls change nothing.</summary>
    public static void Register()
    {
        if (Resources.Exists(menuMusicPath)) return;
        foreach (SoundEntry e in entries)
        {
            SoundEntry entry = e;
            Resources.RegisterFactory(entry.path, () => clipOf(entry));
        }
    }

    /// <summary>The resource path of one variant of a pooled sound.</summary>
    public static string poolPath(AudioType type, int variant)
        => variant == 0 ? poolFolder + type.ToString() : poolFolder + type.ToString() + "_" + (char)('0' + variant);

    /// <summary>Fresh pools of the given sounds, their clips loaded (made now if not yet made).</summary>
    public static List<AudioPool> makePools(IReadOnlyList<AudioType> types)
    {
        prepare(poolPaths(types));
        var list = new List<AudioPool>(types.Count);
        foreach (AudioType type in types)
        {
            (int variants, int voices, float minInterval) = pools[type];
            var pool = new AudioPool { type = type, name = type.ToString(), minInterval = minInterval };
            for (int v = 0; v < variants; v++)
            {
                AudioClip? clip = Resources.Load<AudioClip>(poolPath(type, v));
                if (clip is null) continue;
                for (int k = 0; k < voices; k++) pool.clips.Add(clip);
            }
            list.Add(pool);
        }
        return list;
    }

    /// <summary>A registered clip, made on first request; null when nothing is registered under the path.</summary>
    public static AudioClip? load(string path)
    {
        Register();
        return Resources.Load<AudioClip>(path);
    }

    /// <summary>
    /// Makes the clips of these paths that are not made yet, side by side on the machine's cores, so that a
    /// sound player's first loads cost the time of the longest clip rather than of all of them. Unknown paths
    /// are skipped. Returns on the calling thread once every clip is made.
    /// </summary>
    public static void prepare(IEnumerable<string> paths)
    {
        Register();
        takeAhead();
        var todo = new List<SoundEntry>();
        foreach (string path in paths)
        {
            if (made.ContainsKey(path)) continue;
            foreach (SoundEntry e in entries)
            {
                if (e.path != path) continue;
                if (!todo.Contains(e)) todo.Add(e);
                break;
            }
        }
        if (todo.Count == 0) return;
        var clips = new AudioClip[todo.Count];
        // The synthesizers are pure: each makes its own buffers and noise from its own seed.
        Parallel.For(0, todo.Count, i => clips[i] = todo[i].make(clipName(todo[i].path)));
        for (int i = 0; i < todo.Count; i++) made[todo[i].path] = clips[i];
    }

    private static System.Threading.Tasks.Task<(string path, AudioClip clip)[]>? ahead;

    /// <summary>
    /// Starts making these clips on worker threads and returns at once, so that the synthesis runs while the
    /// window opens and the first scene loads; the next <see cref="prepare"/> takes what was made (waiting for
    /// the rest). Meant for the process start, before any scene.
    /// </summary>
    public static void prepareAhead(IReadOnlyList<string> paths)
    {
        if (ahead is not null) return;
        var todo = new List<SoundEntry>();
        foreach (SoundEntry e in entries)
            if (!made.ContainsKey(e.path) && Contains(paths, e.path)) todo.Add(e);
        ahead = System.Threading.Tasks.Task.Run(() =>
        {
            var clips = new (string, AudioClip)[todo.Count];
            Parallel.For(0, todo.Count, i => clips[i] = (todo[i].path, todo[i].make(clipName(todo[i].path))));
            return clips;
        });
    }

    private static bool Contains(IReadOnlyList<string> paths, string path)
    {
        for (int i = 0; i < paths.Count; i++)
            if (paths[i] == path) return true;
        return false;
    }

    private static void takeAhead()
    {
        if (ahead is null) return;
        (string path, AudioClip clip)[] clips = ahead.GetAwaiter().GetResult();
        ahead = null;
        foreach ((string path, AudioClip clip) in clips) made.TryAdd(path, clip);
    }

    /// <summary>Makes every sound there is (see <see cref="prepare"/>).</summary>
    public static void prepareAll()
    {
        var paths = new List<string>(entries.Count);
        foreach (SoundEntry e in entries) paths.Add(e.path);
        prepare(paths);
    }

    /// <summary>The clip paths of the given pooled sounds.</summary>
    public static List<string> poolPaths(IReadOnlyList<AudioType> types)
    {
        var list = new List<string>();
        foreach (AudioType type in types)
            for (int v = 0; v < pools[type].variants; v++) list.Add(poolPath(type, v));
        return list;
    }

    private static string clipName(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static AudioClip clipOf(SoundEntry e)
    {
        takeAhead();
        if (made.TryGetValue(e.path, out AudioClip? clip)) return clip;
        clip = e.make(clipName(e.path));
        made[e.path] = clip;
        return clip;
    }

    private static string[] engineIds()
    {
        var ids = new string[EngineSynth.profiles.Length];
        for (int i = 0; i < ids.Length; i++) ids[i] = EngineSynth.profiles[i].id;
        return ids;
    }

    private static AudioType[] menuTypesOf()
    {
        var list = new List<AudioType>();
        foreach (AudioType t in Enum.GetValues<AudioType>())
            if (t is not (AudioType.SMALL_HORN or AudioType.MEDIUM_HORN or AudioType.BIG_HORN or AudioType.HIT or AudioType.CRASH or AudioType.NEAR_PASS))
                list.Add(t);
        return list.ToArray();
    }

    private static List<SoundEntry> makeEntries()
    {
        var list = new List<SoundEntry>();
        foreach (EngineProfile p in EngineSynth.profiles)
        {
            EngineProfile profile = p;
            list.Add(new SoundEntry(carFolder + p.id + "_on", true, n => EngineSynth.Render(n, profile, load: true)));
            list.Add(new SoundEntry(carFolder + p.id + "_off", true, n => EngineSynth.Render(n, profile, load: false)));
        }
        list.Add(new SoundEntry(nitroStartPath, false, EffectSynth.NitroStart));
        list.Add(new SoundEntry(nitroLoopPath, true, EffectSynth.NitroLoop));
        list.Add(new SoundEntry(nitroEndPath, false, EffectSynth.NitroEnd));
        list.Add(new SoundEntry(brakePath, false, EffectSynth.Brake));
        list.Add(new SoundEntry(windPath, true, EffectSynth.Wind));
        list.Add(new SoundEntry(rainPath, true, WeatherSynth.Rain));
        for (int v = 0; v < WeatherSynth.thunderVariants; v++)
        {
            int variant = v;
            list.Add(new SoundEntry(thunderFolder + (char)('0' + v), false, n => WeatherSynth.Thunder(n, variant)));
        }
        list.Add(new SoundEntry(menuMusicPath, true, MusicSynth.Menu));
        list.Add(new SoundEntry(rideMusicPath, true, MusicSynth.Ride));
        list.Add(new SoundEntry(miniGameMusicPath, true, MusicSynth.MiniGame));
        list.Add(new SoundEntry(scenarioMusicPath, true, MusicSynth.Scenario));
        foreach (AudioType type in Enum.GetValues<AudioType>())
        {
            for (int v = 0; v < pools[type].variants; v++)
            {
                int variant = v;
                list.Add(new SoundEntry(poolPath(type, v), false, n => poolClip(type, variant, n)));
            }
        }
        return list;
    }

    private static AudioClip poolClip(AudioType type, int variant, string name) => type switch
    {
        AudioType.SMALL_HORN => EffectSynth.SmallHorn(name),
        AudioType.MEDIUM_HORN => EffectSynth.MediumHorn(name),
        AudioType.BIG_HORN => EffectSynth.BigHorn(name),
        AudioType.HIT => EffectSynth.Hit(name, variant),
        AudioType.CRASH => EffectSynth.Crash(name),
        AudioType.COIN_COUNTING => UiSynth.Coin(name),
        AudioType.UI_POPUP => UiSynth.Popup(name),
        AudioType.UI_PURCHASE => UiSynth.Purchase(name),
        AudioType.UI_SPRAY => UiSynth.Spray(name),
        AudioType.UI_WRENCH => UiSynth.Wrench(name),
        AudioType.UI_STICKER => UiSynth.Sticker(name),
        AudioType.UI_SMALL_WIN => UiSynth.SmallWin(name),
        AudioType.UI_MEDIUM_WIN => UiSynth.MediumWin(name),
        AudioType.UI_BIG_WIN => UiSynth.BigWin(name),
        AudioType.UI_CAR_WIN => UiSynth.CarWin(name),
        AudioType.UI_TIRE_WIN => UiSynth.TireWin(name),
        AudioType.UI_TICKET_SMALL => UiSynth.TicketSmall(name),
        AudioType.UI_TICKET_BIG => UiSynth.TicketBig(name),
        AudioType.UI_MINIGAMETICK => UiSynth.MiniGameTick(name),
        AudioType.UI_HIGHSCORE => UiSynth.Highscore(name),
        AudioType.UI_CLOCK => UiSynth.Clock(name),
        AudioType.UI_CLICK => UiSynth.Click(name),
        AudioType.COIN_COUNTING_LONG => UiSynth.CoinsLong(name),
        AudioType.AUDIENCE_WIN => CrowdSynth.Win(name),
        AudioType.AUDIENCE_LOSE => CrowdSynth.Lose(name),
        AudioType.UI_PASSBY => EffectSynth.PlayPassBy(name),
        AudioType.NEAR_PASS => EffectSynth.NearPass(name, variant),
        AudioType.UI_BACK => UiSynth.Back(name),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };
}
