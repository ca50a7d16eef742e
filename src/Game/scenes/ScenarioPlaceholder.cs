using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Stands in for the opening cinematic until it is built: it marks the cinematic as seen, as the cinematic
/// does when it starts, and goes on to the main menu.
/// </summary>
public static class ScenarioPlaceholder
{
    public const string sceneName = "scenario";
    public const int buildIndex = 1;

    public static void Register() => SceneManager.Register(sceneName, buildIndex, Build);

    private static void Build() => _ = new GameObject(nameof(ScenarioPlaceholder), typeof(Stand));

    private sealed class Stand : Behaviour
    {
        protected override void Start()
        {
            DataController.shouldDisplayScenarioVideo = false;
            SceneManager.LoadScene(LoaderController.menuScene);
        }
    }
}
