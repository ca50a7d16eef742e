using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>
/// The whole game in the headless host, as a player meets it: a fresh engine and profile, the scenes as the
/// executable registers them, "loader" booted and stepped to the main menu. Helpers press Back, click a UI
/// path and start a ride. A test fails on any error or exception the engine logged, unless it takes them
/// with <see cref="TakeErrors"/>.
/// </summary>
public abstract class GameSessionTest : IDisposable
{
    public const float frameTime = 1f / 60f;

    protected readonly HeadlessBackend backend = new();
    protected readonly GameHost host;
    protected readonly Preferences profile;

    /// <summary>The scenes loaded so far, in order.</summary>
    protected readonly List<string> scenes = new();

    private readonly List<string> errors = new();

    /// <param name="boot">false leaves the boot to the test, which may set the profile up first.</param>
    protected GameSessionTest(bool boot = true)
    {
        host = new GameHost(backend);
        Debug.sink = (type, line) =>
        {
            if (type is LogType.Error or LogType.Exception) errors.Add(line);
        };
        profile = Preferences.OpenTemporary();
        GameSetup.Register(null);
        SceneManager.sceneLoaded += s => scenes.Add(s.name);
        if (boot) BootToMenu();
    }

    protected static DataController data => DataController.instance;

    protected static MenuController menu => MenuController.instance ?? throw new InvalidOperationException("No main menu in scene '" + SceneManager.GetActiveScene().name + "'");

    /// <summary>
    /// Boots the first scene with the cinematic marked as seen and steps until the main menu runs; a returning
    /// player has a name, so the profile editor stays closed unless <paramref name="named"/> is false.
    /// </summary>
    protected void BootToMenu(bool named = true)
    {
        DataController.shouldDisplayScenarioVideo = false;
        if (named && data.playerName.Length == 0) data.playerName = "Rider";
        Boot();
        StepUntil("the main menu", () => SceneManager.GetActiveScene().name == MainMenuScene.sceneName && MenuController.instance is not null, 300);
        Step();
    }

    /// <summary>Boots the first scene with the profile as the test left it.</summary>
    protected void Boot() => host.Boot(LoaderScene.buildIndex);

    protected void Step(int frames = 1) => host.Run(frames, frameTime);

    protected int StepUntil(string description, Func<bool> condition, int maxFrames = 600)
        => host.StepUntil(description, condition, maxFrames, frameTime);

    /// <summary>Holds a key for one frame, then lets it go for one.</summary>
    protected void Tap(KeyCode key)
    {
        backend.input.SetKey(key, true);
        Step();
        backend.input.SetKey(key, false);
        Step();
    }

    /// <summary>The phone's Back key.</summary>
    protected void PressBack() => Tap(KeyCode.Escape);

    /// <summary>
    /// Clicks the middle of the object at a path of names from a scene root ("MenuCanvas/MenuContainer/...")
    /// as a player would: it must be shown and be what the pointer hits there.
    /// </summary>
    protected void Click(string path) => Click(Find(path), path);

    /// <summary>Clicks the middle of an object as a player would: it must be shown and be what the pointer hits there.</summary>
    protected void Click(GameObject target, string? path = null)
    {
        path ??= target.name;
        Assert.True(target.activeInHierarchy, path + " is not shown");
        Vector2 at = ((RectTransform)target.transform).GetScreenRect().center;
        var hits = new List<GameObject>();
        EventSystem.RaycastAll(at, hits);
        Assert.True(hits.Count > 0 && IsWithin(hits[0].transform, target.transform),
            path + " is covered by " + (hits.Count > 0 ? hits[0].name : "nothing"));
        backend.input.pointer = at;
        backend.input.pointerDown = true;
        Step();
        backend.input.pointerDown = false;
        Step();
    }

    private static bool IsWithin(Transform? t, Transform ancestor)
    {
        for (; t is not null; t = t.parent)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>The object at a path of names from a scene root, shown or not.</summary>
    protected static GameObject Find(string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        string rootName = slash < 0 ? path : path.Substring(0, slash);
        foreach (Transform root in RootsNamed(rootName))
        {
            Transform? t = slash < 0 ? root : root.Find(path.Substring(slash + 1));
            if (t is not null) return t.gameObject;
        }
        throw new InvalidOperationException("Nothing at " + path);
    }

    private static IEnumerable<Transform> RootsNamed(string name)
    {
        // Every object of a screen tree carries some component; its root is where the path starts.
        var seen = new HashSet<Transform>();
        foreach (Component c in Lanesplit.Engine.Object.FindObjectsOfType<Component>(true))
        {
            Transform t = c.transform;
            while (t.parent is not null) t = t.parent;
            if (t.gameObject.name == name && seen.Add(t)) yield return t;
        }
    }

    /// <summary>The player has reached that level and comes back to the home screen, whose mode locks follow it.</summary>
    protected void ReachLevel(float level)
    {
        data.level = level;
        SharedMenusController.instance!.HideMainMenu();
        SharedMenusController.instance.DisplayMainMenu();
        Step();
    }

    /// <summary>
    /// Starts a ride from the home screen as a player does: the bike chosen, the mode's map screen opened by
    /// its home button, the map's button pressed; steps until the ride's bike is ready.
    /// </summary>
    protected void StartRide(GameType mode, LevelType map = LevelType.Village, string bike = "")
    {
        data.lastSelectedCarModel = bike.Length > 0 ? bike : ApplicationController.instance!.cars[0].model;
        data.shouldDisplayTutorialForControls = false;
        (string button, string screen) = mode switch
        {
            GameType.FreeRide => ("BtnFreeRide", nameof(FreeRideController)),
            GameType.Police => ("BtnPolice", nameof(PoliceController)),
            _ => throw new ArgumentException("The menus start rides of free ride and police from a map button", nameof(mode)),
        };
        if (data.level < MainMenuController.freeModeUnlockLevel) ReachLevel(MainMenuController.freeModeUnlockLevel);
        Click("MenuCanvas/MenuContainer/mainMenu/" + button);
        Click("MenuCanvas/MenuContainer/" + screen + "/container/content/" + map.ToString());
        StepUntil("the ride's bike", () => SceneManager.GetActiveScene().name == GameScene.sceneName && GameController.carController is not null, 600);
    }

    /// <summary>The menu sound player played that sound in the frame just stepped.</summary>
    protected static bool PlayedLastFrame(AudioType type)
        => MenuSoundController.instance!.audioList.TryGetValue(type, out AudioPool? p) && p.lastPlay == Time.time;

    /// <summary>The error lines logged so far, which the test thereby expects; the list starts again.</summary>
    protected List<string> TakeErrors()
    {
        var taken = new List<string>(errors);
        errors.Clear();
        return taken;
    }

    public void Dispose()
    {
        Debug.sink = Debug.DefaultSink;
        profile.Dispose();
        GC.SuppressFinalize(this);
        Assert.True(errors.Count == 0, "Logged: " + string.Join("\n", errors));
    }
}
