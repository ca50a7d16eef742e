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
        double hold = raceStart ? 0.3 : 0.2;
        double fade = raceStart ? 0.7 : 0.1;
        for (int step = 3; step >= 0; step--)
        {
            if (step == 0) screenTimerEnded?.Invoke();
            double shown = Time.realtimeSinceStartupAsDouble;
            while (Time.realtimeSinceStartupAsDouble - shown < hold) yield return null;
            double fading = Time.realtimeSinceStartupAsDouble;
            while (Time.realtimeSinceStartupAsDouble - fading < fade) yield return null;
            // The first number's last hold overlaps its fade; the later ones follow it.
            double from = step == 3 ? fading : Time.realtimeSinceStartupAsDouble;
            while (Time.realtimeSinceStartupAsDouble - from < hold) yield return null;
        }
    }

    /// <summary>The cracked-glass overlay of a hit on one side.</summary>
    public void displayBrokenGlass(bool isLeft)
    {
    }
}
