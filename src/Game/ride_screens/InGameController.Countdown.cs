using System.Collections;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The 3-2-1-GO countdown. It runs on real time, so it also counts down while the game stands at time scale 0
// after a pause or a tutorial panel.
public sealed partial class InGameController
{
    /// <summary>The countdown's green.</summary>
    public static readonly Color timerColor = Color.FromBytes(66, 139, 55);

    private static double realNow => Time.realtimeSinceStartupAsDouble;

    /// <summary>Starts one run of the countdown; each call is an independent run.</summary>
    public void startTimer() => StartCoroutine(countdown());

    private IEnumerator countdown()
    {
        screenTimerBegan?.Invoke();
        // The first countdown of a race holds each number longer than a resume does.
        bool raceStart = ApplicationController.currentGameType == GameType.Racing && GameController.gameStatus == GameStatus.STARTING;
        double hold = raceStart ? 0.3 : 0.2;
        double fade = raceStart ? 0.7 : 0.1;
        if (timerLabel is not null) timerLabel.enabled = true;

        for (int step = 3; step >= 0; step--)
        {
            showNumber(step == 0 ? ScriptLocalization.go : digitText(step));
            if (step == 0) screenTimerEnded?.Invoke();

            double shown = realNow;
            while (realNow - shown < hold) yield return null;

            double fading = realNow;
            while (true)
            {
                double k = (realNow - fading) / fade;
                fadeNumber((float)System.Math.Min(k, 1.0));
                if (k >= 1.0) break;
                yield return null;
            }

            // The first number's last hold runs from the start of its fade; the later ones follow the fade.
            double from = step == 3 ? fading : realNow;
            while (realNow - from < hold) yield return null;
        }
        if (timerLabel is not null) timerLabel.enabled = false;
    }

    private static string digitText(int step) => step switch
    {
        3 => "3",
        2 => "2",
        _ => "1",
    };

    private void showNumber(string text)
    {
        if (timerLabel is null) return;
        timerLabel.text = text;
        timerLabel.color = timerColor;
        timerLabel.rectTransform.localScale = Vector3.One;
    }

    private void fadeNumber(float k)
    {
        if (timerLabel is null) return;
        k = Mathf.Clamp01(k);
        timerLabel.color = timerColor.WithAlpha(1f - k);
        float scale = Mathf.LerpUnclamped(1f, 0.7f, k);
        timerLabel.rectTransform.localScale = new Vector3(scale, scale, 1f);
    }
}
