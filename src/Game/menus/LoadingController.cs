using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The loading overlay shown before every ride and on the way back to the menus.</summary>
public sealed class LoadingController : Behaviour
{
    private static LoadingController? _instance;

    public GameObject? container;

    /// <summary>The race card and the flag strip, shown for races.</summary>
    public GameObject? raceContainer;
    public GameObject? flagContainer;

    public static LoadingController? instance => FindInstance(ref _instance);

    protected override void Awake()
    {
        _instance = this;
    }

    /// <summary>Shows the overlay; a race gets its card.</summary>
    public static void display(bool isRace, bool isOnline)
    {
        LoadingController? l = instance;
        if (l is null) return;
        l.container?.SetActive(true);
        // The race and versus cards are filled by the menus' own overlay; the plain overlay serves rides.
        l.raceContainer?.SetActive(isRace);
    }

    public static void hide()
    {
        LoadingController? l = instance;
        if (l is null) return;
        l.container?.SetActive(false);
        l.raceContainer?.SetActive(false);
        l.flagContainer?.SetActive(false);
    }
}
