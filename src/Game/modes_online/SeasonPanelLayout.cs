/*
 * Builds the season panel's controls in code and hands their references to the
 * MultiPlayerRewardPanel. Fill lays out header, win count and track, then makes a point and a
 * collect button for each of three rewards. It leaves the line empty, the points unlit and the
 * buttons unusable, so progress has to be written through those references afterwards. The case
 * picture is drawn on first use and shared until an engine reset.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The season's reward panel as the lobby and the map screen show it: the time left, the line of wins with
/// its three points, and under each point the button that collects its reward.
/// </summary>
internal static class SeasonPanelLayout
{
    private static readonly Vector2 centre = new(0.5f, 0.5f);
    private static readonly Vector2 top = new(0.5f, 1f);

    // The line's three segments end at these fills; the points sit there.
    private static readonly float[] pointAt = { 0.107f, 0.54f, 1f };

    public static readonly Color silver = new(0.78f, 0.84f, 0.92f, 1f);

    /// <summary>Fills <paramref name="rt"/> with the panel of <paramref name="panel"/>; the buttons reach it through <paramref name="owner"/>.</summary>
    public static void Fill(MultiPlayerRewardPanel panel, RectTransform rt, Func<MultiPlayerRewardPanel?> owner)
    {
        // The width is read once, so the rectangle must have its size before Fill runs; a later
        // resize does not move what was built.
        float w = rt.sizeDelta.X;
        // Room at both ends for half a collect button.
        float lineWidth = w - 110f;
        RectTransform head = MenuUI.Box("header", rt, top, new Vector2(0f, -26f), new Vector2(w - 30f, 34f));
        MenuUI.Label(head, "title", ScriptLocalization.Get("seasonrewards"), 22, TextAnchor.MiddleLeft, Color.white);
        RectTransform clock = MenuUI.Box("clock", head, new Vector2(1f, 0.5f), new Vector2(-116f, 0f), new Vector2(22f, 22f));
        MenuUI.Panel(clock, MenuUI.accent).sprite = MapIcons.Timed();
        panel.remainingTimeText = MenuUI.Label(head, "remainingTimeText", "", 22, TextAnchor.MiddleRight, MenuUI.accent);

        RectTransform sub = MenuUI.Box("winCount", rt, top, new Vector2(0f, -54f), new Vector2(w - 30f, 22f));
        panel.winCount = MenuUI.Label(sub, "label", ScriptLocalization.Get("seasonwins"), 15, TextAnchor.MiddleLeft, MenuUI.soft, bold: false);

        RectTransform track = MenuUI.Box("rewardTrack", rt, top, new Vector2(-8f, -88f), new Vector2(lineWidth, 12f));
        MenuUI.Panel(track, new Color(1f, 1f, 1f, 0.12f), 6f);
        Image line = MenuUI.Panel(MenuUI.Fill("rewardLine", track), MenuUI.accent, 6f);
        // The fill amount takes effect only on an image of the Filled type.
        line.type = Image.Type.Filled;
        line.fillMethod = FillMethod.Horizontal;
        line.fillAmount = 0f;
        panel.rewardLine = line;

        var points = new Image[3];
        var buttons = new Button[3];
        for (int r = 0; r < 3; r++)
        {
            // Measured from the track's centre. With w = 500 the line is 390 wide and the points
            // fall at about -153, 16 and 195.
            float x = -lineWidth / 2f + lineWidth * pointAt[r];
            points[r] = rewardPoint(track, r, x);
            // The copy gives each button its own number; closures over r itself would all see 3
            // once the loop ends.
            int reward = r;
            // The buttons hang on the panel while the points hang on the track, which sits 8 to
            // the left, hence x - 8. The owner is asked at the click, and a null answer collects
            // nothing.
            buttons[r] = collectButton(rt, r, new Vector2(x - 8f, -150f), () => owner()?.CollectReward(reward));
        }
        (panel.rewardPoint1, panel.rewardPoint2, panel.rewardPoint3) = (points[0], points[1], points[2]);
        (panel.rewardButton1, panel.rewardButton2, panel.rewardButton3) = (buttons[0], buttons[1], buttons[2]);
    }

    /// <summary>
    /// Returns the dark disc, not the lit one. The lit look is the child "active", which covers the
    /// disc with its own "Text", so a value meant for both looks has to be written to both texts.
    /// </summary>
    private static Image rewardPoint(RectTransform track, int r, float x)
    {
        RectTransform rt = MenuUI.Box("rewardPoint" + (r + 1), track, centre, new Vector2(x, 0f), new Vector2(34f, 34f));
        Image dark = MenuUI.Panel(rt, MenuUI.slate, 17f);
        MenuUI.Label(rt, "Text", "", 15, TextAnchor.MiddleCenter, MenuUI.soft);
        RectTransform on = MenuUI.Fill("active", rt);
        MenuUI.Panel(on, MenuUI.accent, 17f);
        MenuUI.Label(on, "Text", "", 15, TextAnchor.MiddleCenter, MenuUI.ink);
        on.gameObject.SetActive(false);
        return dark;
    }

    /// <summary>
    /// Makes one reward's button, gray and not interactable. Reward 0 gets the coin; 1 and 2 share
    /// the case picture and differ by tint and caption.
    /// </summary>
    private static Button collectButton(RectTransform parent, int r, Vector2 at, Action collect)
    {
        Button b = MenuUI.Button(parent, "rewardButton" + (r + 1), top, at, new Vector2(96f, 60f), Color.white, "", 16, Color.white, collect);
        Image face = b.GetComponent<Image>()!;
        face.sprite = MenuUI.GrayFace();
        face.cornerRadius = 14f;
        Sprite icon = r == 0 ? MapIcons.Coin() : Case();
        Color tint = r == 0 ? GameColors.coinColor : r == 1 ? silver : MenuUI.accent;
        MenuUI.Panel(MenuUI.Box("icon", b.transform, centre, new Vector2(0f, 6f), new Vector2(34f, 34f)), tint).sprite = icon;
        // The button's own label serves as the caption. It has to be found as "Text" before the
        // rename; afterwards only "amount" finds it.
        Text amount = b.transform.Find("Text")!.GetComponent<Text>()!;
        amount.gameObject.name = "amount";
        amount.alignment = TextAnchor.LowerCenter;
        amount.rectTransform.offsetMin = new Vector2(4f, 2f);
        amount.text = ScriptLocalization.Get(r == 1 ? "silvercase" : r == 2 ? "goldcase" : "coins");
        b.interactable = false;
        return b;
    }

    private static Sprite? caseSprite;

    static SeasonPanelLayout()
    {
        // Drops the cached picture on a reset, so the next call to Case makes a new one.
        EngineResets.Add(static () => caseSprite = null);
    }

    /// <summary>A case seen from the front: the body, the lid's seam and the lock plate.</summary>
    public static Sprite Case() => caseSprite ??= MapIcons.Make("case", static (x, y) =>
    {
        bool body = MathF.Abs(x) < 0.85f && y > -0.65f && y < 0.45f;
        bool seam = MathF.Abs(y - 0.05f) < 0.06f;
        bool plate = MathF.Abs(x) < 0.16f && y > -0.15f && y < 0.2f;
        // An outer block minus an inner one leaves an arch: (0, 0.65) and (0.3, 0.5) are filled,
        // (0, 0.5) is open.
        bool handle = MathF.Abs(x) < 0.35f && y > 0.45f && y < 0.7f && !(MathF.Abs(x) < 0.2f && y < 0.6f);
        // The seam cuts only the body, and the plate is added after it: (0.5, 0.05) is empty,
        // while (0, 0.05) is filled.
        return (body && !seam) || plate || handle;
    });
}
