using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;
using static Lanesplit.Game.ScreenKit;

namespace Lanesplit.Game;

/// <summary>
/// Builds the police panel's tree under its component: red and blue glows along the screen's sides, under
/// the HUD, and a card in the top-left corner with the difficulty bar and figure, a chip per police level
/// and the eliminated count. Everything starts hidden and the level chips wait for their first car.
/// </summary>
internal static class PoliceHudLayout
{
    public static readonly Color red = new(1f, 0.1f, 0.08f);
    public static readonly Color blue = new(0.1f, 0.35f, 1f);
    private static readonly Color[] levelColors = { RideIcons.runningColor, GameColors.coinColor, RideIcons.failedColor };
    private static readonly Vector2 topLeft = new(0f, 1f);

    public static void Build(PoliceUIController police)
    {
        // Below the riding HUD, so that its panels stay clear over the lights.
        RectTransform root = canvas(police.transform, 9).rectTransform;

        RectTransform lights = stretch(node("policeLights", root));
        police.policeLights = lights.gameObject.AddComponent<CanvasGroup>();
        police.policeLights.alpha = 0f;
        police.policeLights.blocksRaycasts = false;
        police.redLight = glow(lights, "redLight", RideIcons.glowLeft, red, 0f);
        police.blueLight = glow(lights, "blueLight", RideIcons.glowRight, blue, 0.62f);
        lights.gameObject.SetActive(false);

        RectTransform card = panel(root, "policeContainer", topLeft, new Vector2(16f, -16f), new Vector2(450f, 156f), 18f).rectTransform;
        police.policeContainer = card.gameObject;

        RectTransform badge = place(node("badge", card), topLeft, new Vector2(14f, -14f), new Vector2(48f, 48f));
        image(badge, RideIcons.runningColor, 24f);
        icon(badge, "siren", RideIcons.siren, new Vector2(0.5f), Vector2.Zero, 34f);
        label(place(node("caption", card), topLeft, new Vector2(76f, -12f), new Vector2(250f, 26f)), 19, TextAnchor.MiddleLeft, captionColor, "POLICE CHASE");
        police.difficultyFG = bar(card, "difficultyFG", topLeft, new Vector2(76f, -48f), new Vector2(290f, 12f), new Color(1f, 0.3f, 0.16f));
        police.difficultyLabel = label(place(node("difficultyLabel", card), Vector2.One, new Vector2(-14f, -8f), new Vector2(66f, 56f)),
            44, TextAnchor.MiddleRight, Color.white, "0");
        shadow(police.difficultyLabel, 2f, 0.45f);

        RectTransform units = place(node("units", card), topLeft, new Vector2(14f, -84f), new Vector2(290f, 58f));
        HorizontalLayoutGroup row = units.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 8f;
        row.childControlWidth = row.childControlHeight = false;
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        police.police1 = levelChip(units, 1, out police.police1Value);
        police.police2 = levelChip(units, 2, out police.police2Value);
        police.police3 = levelChip(units, 3, out police.police3Value);

        RectTransform eliminated = place(node("eliminated", card), Vector2.One, new Vector2(-14f, -84f), new Vector2(124f, 58f));
        image(eliminated, new Color(1f, 1f, 1f, 0.07f), 14f);
        label(place(node("caption", eliminated), topLeft, new Vector2(0f, -4f), new Vector2(124f, 18f)), 13, TextAnchor.MiddleCenter, captionColor, "ELIMINATED");
        police.eliminatedValueLabel = label(inset(node("eliminatedValueLabel", eliminated), 6f, 6f, 2f, 20f), 30, TextAnchor.MiddleCenter, Color.white, "0");

        card.gameObject.SetActive(false);
    }

    /// <summary>One side's glow, from its edge to past the screen's third.</summary>
    private static Image glow(RectTransform lights, string name, Sprite sprite, Color color, float fromX)
    {
        RectTransform rt = stretch(node(name, lights));
        rt.anchorMin = new Vector2(fromX, 0f);
        rt.anchorMax = new Vector2(fromX + 0.38f, 1f);
        Image i = image(rt, color);
        i.sprite = sprite;
        return i;
    }

    /// <summary>A level's chip: its number on a badge of the level's colour, and the cars of that level.</summary>
    private static GameObject levelChip(RectTransform row, int level, out Text? value)
    {
        RectTransform rt = node("police" + level.ToString(CultureInfo.InvariantCulture), row);
        rt.sizeDelta = new Vector2(90f, 58f);
        image(rt, new Color(1f, 1f, 1f, 0.07f), 14f);
        RectTransform badge = place(node("level", rt), new Vector2(0f, 0.5f), new Vector2(7f, 0f), new Vector2(34f, 34f));
        image(badge, levelColors[level - 1], 17f);
        label(badge, "number", 20, TextAnchor.MiddleCenter, Color.white, level.ToString(CultureInfo.InvariantCulture));
        value = label(inset(node("police" + level.ToString(CultureInfo.InvariantCulture) + "Value", rt), 44f, 10f, 0f, 0f), 30, TextAnchor.MiddleRight, Color.white, "0");
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
