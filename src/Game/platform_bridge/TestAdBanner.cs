using System.Numerics;
using Lanesplit.Engine;
using static Lanesplit.Game.ScreenKit;

namespace Lanesplit.Game;

/// <summary>
/// A loaded test banner: a slim labelled bar at the top or bottom edge, kept over every scene. It sits
/// between the screens' corner controls and lets clicks through, so it covers no control.
/// </summary>
public sealed class TestAdBanner : Behaviour
{
    public const string objectName = "TestAdBanner";

    /// <summary>
    /// Over the screens and HUDs, under what dims or frames the whole screen (tutorial and menu spotlights,
    /// settings, popups, the opening film's letterbox) and the test stand-ins' dialogs.
    /// </summary>
    public const int sortingOrder = 34;

    public const float height = 30f;
    public const float standardWidth = 400f;

    public BannerView view = null!;

    internal static TestAdBanner Create(BannerView view)
    {
        var root = new GameObject(objectName);
        DontDestroyOnLoad(root);
        TestAdBanner banner = root.AddComponent<TestAdBanner>();
        banner.view = view;
        Canvas c = canvas(root.transform, sortingOrder);
        bool top = view.position == AdPosition.Top;
        Vector2 anchor = new(0.5f, top ? 1f : 0f);
        float width = view.size == AdSizes.SmartBanner ? 600f : standardWidth;
        RectTransform bar = place(node("bar", c.transform), anchor, new Vector2(0f, top ? -2f : 2f), new Vector2(width, height));
        image(bar, new Color(0.96f, 0.96f, 0.93f, 0.92f), 6f);
        RectTransform tag = place(node("tag", bar), new Vector2(0f, 0.5f), new Vector2(5f, 0f), new Vector2(66f, 20f));
        tag.pivot = new Vector2(0f, 0.5f);
        image(tag, new Color(1f, 0.77f, 0.1f, 1f), 4f);
        label(tag, "label", 12, TextAnchor.MiddleCenter, new Color(0.1f, 0.1f, 0.12f, 1f), "TEST AD");
        RectTransform text = inset(node("text", bar), 80f, 8f, 0f, 0f);
        label(text, 14, TextAnchor.MiddleCenter, new Color(0.2f, 0.22f, 0.28f, 1f), "Test banner · " + TestAdNetwork.primaryName);
        return banner;
    }
}
