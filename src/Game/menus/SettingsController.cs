using System.Collections;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The settings screen of the menu scene and of the ride scene.</summary>
public sealed class SettingsController : Behaviour
{
    private static SettingsController? _instance;

    public GameObject? container;

    public static SettingsController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { } s && s.container is { } c && c.activeSelf;

    protected override void Awake()
    {
        _instance = this;
    }

    /// <summary>Opens the screen one frame later, after the tap that asked for it.</summary>
    public static void display()
    {
        SettingsController? s = instance;
        if (s is null) return;
        s.StartCoroutine(s.DisplayDelayed());
    }

    private IEnumerator DisplayDelayed()
    {
        yield return null;
        container?.SetActive(true);
    }

    public void hide()
    {
        container?.SetActive(false);
    }
}
