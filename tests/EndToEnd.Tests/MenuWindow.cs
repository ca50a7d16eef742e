using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;
using Lanesplit.Testing;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The whole game in a real window, booted from its loader on a temporary profile to the main menu, with
/// the real mouse (xdotool) and screenshots. Made inside <see cref="WindowSession.Run"/>, which watches the log.
/// </summary>
public sealed class MenuWindow : IDisposable
{
    public const float frameTime = 1f / 60f;

    /// <summary>The home screen's buttons are under this path.</summary>
    public const string home = "MenuCanvas/MenuContainer/mainMenu/";

    /// <summary>The online lobby's search button.</summary>
    public const string findButton = "MenuCanvas/MenuContainer/OnlineRacesController/container/buttonSearchOpponent/button";

    public readonly RaylibBackend window;
    public readonly ScriptedInput input;
    public readonly GameHost host;
    public readonly List<string> shots = new();
    private readonly Preferences profile;
    private readonly string folder, title;
    private string windowId = "";

    /// <param name="area">The screenshot folder under TestResults/window.</param>
    /// <param name="title">The window's title, which the mouse finds it by.</param>
    /// <param name="prepare">Sets up the profile before the boot; by default a returning player named "Rider", so the profile editor does not open.</param>
    /// <param name="width">The window's width.</param>
    /// <param name="height">The window's height.</param>
    public MenuWindow(string area, string title, Action<DataController>? prepare = null, int width = 1280, int height = 720)
    {
        this.title = title;
        folder = WindowSession.OutputFolder(area);
        window = WindowSession.Open(width, height, title);
        input = new ScriptedInput(window, window: true);
        host = new GameHost(input);
        profile = Preferences.OpenTemporary();
        DataController.shouldDisplayScenarioVideo = false;
        DataController.instance.playerName = "Rider";
        prepare?.Invoke(DataController.instance);
    }

    /// <summary>Boots the game and steps until the main menu is up, then lets it settle.</summary>
    public MenuWindow BootToMenu(int settleFrames = 40)
    {
        GameSetup.Register(null);
        host.Boot(LoaderScene.buildIndex);
        if (!StepUntil(() => SceneManager.GetActiveScene().name == MainMenuScene.sceneName && MenuController.instance is not null, 400))
            throw new InvalidOperationException("no main menu after 400 frames");
        Step(settleFrames);
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) host.Step(frameTime);
    }

    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Step();
        return condition();
    }

    /// <summary>Steps until the condition holds, for up to 30 s of real time: a server answers on its own clock.</summary>
    public bool Answered(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed.TotalSeconds < 30) Step();
        return condition();
    }

    /// <summary>A key pressed for one frame.</summary>
    public void Tap(KeyCode key)
    {
        input.held.Add(key);
        Step();
        input.held.Remove(key);
        Step();
    }

    /// <summary>The real pointer to a point in screen coordinates (y up, as the engine counts).</summary>
    public void MoveTo(Vector2 at)
    {
        if (windowId.Length == 0) windowId = Xdo("search", "--name", title).Trim().Split('\n')[0];
        Xdo("mousemove", "--window", windowId, ((int)at.X).ToString(CultureInfo.InvariantCulture),
            ((int)(Screen.height - at.Y)).ToString(CultureInfo.InvariantCulture));
        Step(3);
    }

    /// <summary>A real click at the middle of a UI object.</summary>
    public void Click(GameObject target)
    {
        MoveTo(((RectTransform)target.transform).GetScreenRect().center);
        Xdo("mousedown", "1");
        Step(3);
        Xdo("mouseup", "1");
        Step(3);
    }

    public void Click(string path) => Click(GameObject.Find(path) ?? throw new InvalidOperationException("no object at " + path));

    /// <summary>Saves the screen as NAME.png in the area's folder and returns it.</summary>
    public Texture2D Shoot(string name)
    {
        Texture2D screen = window.ReadScreen();
        string path = Path.Combine(folder, name + ".png");
        ImageConversion.SavePNG(screen, path);
        shots.Add(path);
        return screen;
    }

    /// <summary>Saves a picture (a capture, a texture) as NAME.png in the area's folder.</summary>
    public void Save(Texture2D picture, string name)
    {
        string path = Path.Combine(folder, name + ".png");
        ImageConversion.SavePNG(picture, path);
        shots.Add(path);
    }

    public static string Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        string result = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        if (p.ExitCode != 0) throw new InvalidOperationException("xdotool " + string.Join(' ', args) + " failed: " + p.StandardError.ReadToEnd());
        return result;
    }

    public void Dispose()
    {
        profile.Dispose();
        window.Dispose();
    }
}
