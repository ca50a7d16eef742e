using System.Collections;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The first scene's work: the screen kept awake, the stored quality and its shader detail limit applied,
/// a second on the start-up screen, then the opening cinematic while it has not been shown, else the menu.
/// </summary>
public sealed class LoaderController : Behaviour
{
    public const string scenarioScene = "scenario";
    public const string menuScene = "mainmenu";
    public const float waitSeconds = 1f;

    protected override void Start() => StartCoroutine(load());

    private IEnumerator load()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        int quality = DataController.instance.qualityLevel;
        QualitySettings.SetQualityLevel(quality);
        QualitySettings.maximumLOD = shaderLimit(quality);
        yield return new WaitForSeconds(waitSeconds);
        SceneManager.LoadScene(DataController.shouldDisplayScenarioVideo ? scenarioScene : menuScene);
    }

    /// <summary>The shader detail limit of a quality level: 200, 250, and 500 from quality 2 up.</summary>
    public static int shaderLimit(int quality) => quality switch
    {
        0 => 200,
        1 => 250,
        _ => 500,
    };
}
