using System.Collections;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The riding HUD. For now it runs the 3-2-1-GO countdown on real time, which hands every ride start and every
/// resume over to riding; the HUD's texts, badges and popups come with the HUD itself.
/// </summary>
public sealed class InGameController : Behaviour
{
    public delegate void screenTimerBeganHandler();
    public delegate void screenTimerEndedHandler();

    /// <summary>Raised first thing in every countdown run.</summary>
    public static event screenTimerBeganHandler? screenTimerBegan;

    /// <summary>Raised when GO shows.</summary>
    public static event screenTimerEndedHandler? screenTimerEnded;

    private static InGameController? instance_;

    public static InGameController? instance => FindInstance(ref instance_);

    static InGameController()
    {
        EngineResets.Add(static () =>
        {
            instance_ = null;
            screenTimerBegan = null;
            screenTimerEnded = null;
        });
    }

    protected override void Awake() => instance_ = this;

    /// <summary>Starts one run of the countdown; each call is an independent run.</summary>
    public void startTimer() => StartCoroutine(countdown());

    private static IEnumerator countdown()
    {
        screenTimerBegan?.Invoke();
        // The first countdown of a race holds each number longer than a resume does.
        bool raceStart = ApplicationController.currentGameType == GameType.Racing && GameController.gameStatus == GameStatus.STARTING;
        float hold = raceStart ? 0.3f : 0.2f;
        float fade = raceStart ? 0.7f : 0.1f;
        for (int step = 3; step >= 0; step--)
        {
            if (step == 0) screenTimerEnded?.Invoke();
            float shown = Time.realtimeSinceStartup;
            while (Time.realtimeSinceStartup - shown < hold) yield return null;
            float fading = Time.realtimeSinceStartup;
            while (Time.realtimeSinceStartup - fading < fade) yield return null;
            // The first number's last hold overlaps its fade; the later ones follow it.
            float from = step == 3 ? fading : Time.realtimeSinceStartup;
            while (Time.realtimeSinceStartup - from < hold) yield return null;
        }
    }

    /// <summary>The cracked-glass overlay of a hit on one side.</summary>
    public void displayBrokenGlass(bool isLeft)
    {
    }
}
