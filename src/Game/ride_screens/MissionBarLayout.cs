using System.Numerics;
using Lanesplit.Engine;
using static Lanesplit.Game.ScreenKit;

namespace Lanesplit.Game;

/// <summary>
/// Builds the mission bar's tree under its component: the title strip in the top-left corner with the three
/// state icons stacked on its left end, and below it a row of counter chips, each an icon and its value.
/// The bar and the chips start hidden.
/// </summary>
internal static class MissionBarLayout
{
    public const float width = 600f;
    public const float titleHeight = 74f;
    private static readonly Vector2 topLeft = new(0f, 1f);

    public static void Build(MissionsUIController bar)
    {
        RectTransform root = canvas(bar.transform, 10).rectTransform;

        RectTransform container = place(node("missionsContainer", root), topLeft, new Vector2(16f, -16f), new Vector2(width, 140f));
        bar.missionsContainer = container.gameObject;

        RectTransform strip = panel(container, "titlePanel", topLeft, Vector2.Zero, new Vector2(width, titleHeight), 18f).rectTransform;
        bar.iconRocket = stateIcon(strip, "iconRocket", RideIcons.rocket);
        bar.iconCheck = stateIcon(strip, "iconCheck", RideIcons.check);
        bar.iconFailed = stateIcon(strip, "iconFailed", RideIcons.failed);
        bar.iconCheck.enabled = bar.iconFailed.enabled = false;

        Text title = label(inset(node("title", strip), 78f, 18f, 6f, 6f), 23, TextAnchor.MiddleLeft, Color.white);
        title.wrap = true;
        bar.title = title;

        RectTransform stats = place(node("stats", container), topLeft, new Vector2(0f, -titleHeight - 8f), new Vector2(width, 52f));
        HorizontalLayoutGroup row = stats.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 10f;
        row.childControlWidth = row.childControlHeight = false;
        row.childForceExpandWidth = row.childForceExpandHeight = false;

        bar.statTimeLeft = chip(stats, "statTimeLeft", RideIcons.clock, GameColors.levelColor);
        bar.statNearPass = chip(stats, "statNearPass", RideIcons.nearPass, GameColors.coinColor);
        bar.wrongLaneTime = chip(stats, "wrongLaneTime", RideIcons.wrongLane, RideIcons.failedColor);
        bar.eliminatedPoliceCount = chip(stats, "eliminatedPoliceCount", RideIcons.siren, RideIcons.runningColor);

        container.gameObject.SetActive(false);
    }

    private static Image stateIcon(RectTransform strip, string name, Sprite sprite)
        => icon(strip, name, sprite, new Vector2(0f, 0.5f), new Vector2(14f, 0f), 54f);

    /// <summary>A counter: a round badge with its mark, then its value (a placeholder until the first value).</summary>
    private static GameObject chip(RectTransform row, string name, Sprite mark, Color accent)
    {
        RectTransform rt = node(name, row);
        rt.sizeDelta = new Vector2(136f, 52f);
        image(rt, panelColor, 16f);

        RectTransform badge = place(node("badge", rt), new Vector2(0f, 0.5f), new Vector2(7f, 0f), new Vector2(38f, 38f));
        image(badge, accent, 19f);
        icon(badge, "mark", mark, new Vector2(0.5f), Vector2.Zero, 28f);

        Text value = label(inset(node("value", rt), 50f, 14f, 0f, 0f), 30, TextAnchor.MiddleRight, Color.white, "--");
        shadow(value, 2f, 0.4f);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
