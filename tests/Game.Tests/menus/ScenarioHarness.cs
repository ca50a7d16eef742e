using System;
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>
/// The opening film in the headless host: a fresh engine and profile, the application object as the loader
/// leaves it, "scenario" booted and fixed frames of 1/60 s stepped. Where the real main menu is not built, a
/// bare "mainmenu" stands in, so that the film has somewhere to go.
/// </summary>
internal sealed class ScenarioHarness : IDisposable
{
    public const float frameTime = 1f / 60f;

    public readonly HeadlessBackend backend = new();
    public readonly GameHost host;
    public readonly List<string> errors = new();
    private readonly Preferences profile;

    /// <param name="beforeFirstFrame">Changes to the built scene before its first frame.</param>
    public ScenarioHarness(Action? beforeFirstFrame = null)
    {
        host = new GameHost(backend);
        Debug.sink = (type, line) =>
        {
            if (type is LogType.Error or LogType.Exception) errors.Add(line);
        };
        profile = Preferences.OpenTemporary();
        var app = new GameObject(nameof(ApplicationController)).AddComponent<ApplicationController>();
        app.cars = BikeCatalog.Create();
        ScenarioScene.Register();
        if (!SceneManager.IsRegistered(2)) SceneManager.Register(ScenarioController.menuScene, 2, static () => _ = new GameObject("menu"));
        host.Boot(ScenarioScene.buildIndex);
        beforeFirstFrame?.Invoke();
    }

    public ScenarioController film => ScenarioController.instance ?? throw new InvalidOperationException("No film in " + scene);

    public Animator anim => film.anim!;

    public string scene => SceneManager.GetActiveScene().name;

    public string clip => anim.GetCurrentStateName();

    /// <summary>Seconds into the clip playing.</summary>
    public float clipTime
    {
        get
        {
            AnimatorStateInfo s = anim.GetCurrentAnimatorStateInfo(0);
            return s.normalizedTime * s.length;
        }
    }

    public float opacity => film.blackScreen!.color.a;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) host.Step(frameTime);
    }

    /// <summary>Holds the Back key for one frame.</summary>
    public void PressBack()
    {
        backend.input.SetKey(KeyCode.Escape, true);
        Step();
        backend.input.SetKey(KeyCode.Escape, false);
    }

    /// <summary>Steps until the condition holds and returns the frames it took; fails after the budget.</summary>
    public int StepUntil(string description, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException("'" + description + "' not reached in " + maxFrames + " frames; errors: " + string.Join("; ", errors));
    }

    public void Dispose()
    {
        Debug.sink = Debug.DefaultSink;
        profile.Dispose();
    }
}
