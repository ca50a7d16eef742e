using System.Collections;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>An intro that plays 15 s, or less when skipped, and then goes to the main menu.</summary>
public sealed class IntroController : Behaviour
{
    public const float introSeconds = 15f;

    /// <summary>Shown while the menu loads.</summary>
    public GameObject? loading;

    protected override void Start() => StartCoroutine(goToMenuAfter(introSeconds));

    /// <summary>The skip button: the menu at once.</summary>
    public void Skip() => StartCoroutine(goToMenuAfter(0f));

    private IEnumerator goToMenuAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        DataController.shouldDisplayScenarioVideo = false;
        loading?.SetActive(true);
        SceneManager.LoadScene(LoaderController.menuScene);
    }
}
