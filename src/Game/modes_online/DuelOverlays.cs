/*
 * Builds the duel's two signs on one canvas of their own and hands them to the GameController
 * through connectionLostLabel and waitingOpponentGO. Each helper assembles its widgets, switches
 * its root object off and returns it, so showing a sign only takes activating that object. The
 * texts are fetched once, at build.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The duel's two signs over the ride, its result and its end screen (under the loading overlay and the
/// popup): the "connection lost" pill at the top, and the card that waits for the opponent's answer to a
/// rematch, with its turning ring and its cancel button. Both start hidden.
/// </summary>
internal static class DuelOverlays
{
    public const int sortingOrder = 25;

    /// <summary>
    /// Colours both the pill and the "!" on its white disc, so the sign reads as cut out of the
    /// disc.
    /// </summary>
    private static readonly Color lostColor = new(0.86f, 0.16f, 0.14f, 0.94f);

    public static void Build(GameController game)
    {
        // Parented to the game's object, so the canvas goes when the game does, and the cancel
        // button's handler does not outlive its target.
        RectTransform canvas = MenuUI.Canvas("DuelCanvas", sortingOrder, game.transform);
        game.connectionLostLabel = connectionLost(canvas);
        game.waitingOpponentGO = waiting(canvas, game);
    }

    private static GameObject connectionLost(RectTransform canvas)
    {
        RectTransform rt = MenuUI.Box("connectionLostLabel", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(380f, 58f));
        MenuUI.Panel(rt, lostColor, 29f);
        RectTransform mark = MenuUI.Box("mark", rt, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(34f, 34f));
        MenuUI.Panel(mark, Color.white, 17f);
        Text bang = MenuUI.Label(mark, "label", "!", 26, TextAnchor.MiddleCenter, lostColor);
        bang.raycastTarget = false;
        Text label = MenuUI.Label(rt, "label", ScriptLocalization.Get("connectionlost"), 26, TextAnchor.MiddleCenter, Color.white);
        // The mark reaches from 19 to 53, so the text's area starts at 50 and its centre shifts
        // right by 25.
        label.rectTransform.offsetMin = new Vector2(50f, 0f);
        MenuUI.Shade(label, 2f);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    private static GameObject waiting(RectTransform canvas, GameController game)
    {
        RectTransform root = MenuUI.Fill("waitingOpponentGO", canvas);
        // Covers the whole canvas and blocks, so taps beside the card do not reach what lies
        // below.
        MenuUI.Panel(root, MenuUI.dim, blocks: true);
        RectTransform card = MenuUI.Box("card", root, new Vector2(0.5f), Vector2.Zero, new Vector2(460f, 270f));
        MenuUI.Panel(card, MenuUI.panel, 26f, blocks: true);
        Text title = MenuUI.Label(card, "title", ScriptLocalization.Get("rematch"), 34, TextAnchor.UpperCenter, MenuUI.accent);
        title.rectTransform.offsetMax = new Vector2(0f, -22f);
        MenuUI.Shade(title, 2f);

        RectTransform wheel = MenuUI.Box("wheel", card, new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(40f, 40f));
        // Draws a ring with one quarter missing, which makes the turning visible. r is 0 at the
        // centre and 1 at the edge: (0.5, 0.1) gives 0.8 and is filled, while (0.8, 0.8) gives
        // about 0.85 but falls in the open quarter.
        MenuUI.Panel(wheel, MenuUI.accent).sprite = ScreenKit.icon("rematch_arc", 40, static (x, y) =>
        {
            float dx = x - 0.5f, dy = y - 0.5f, r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
            return r < 1f && r > 0.66f && !(dx > 0f && dy > 0f);
        }, Color.white);
        // One full turn a second, in the negative direction about Z.
        wheel.gameObject.AddComponent<RotateZ>().speed = -360f;
        RectTransform line = MenuUI.Box("caption", card, new Vector2(0.5f), new Vector2(0f, -10f), new Vector2(420f, 30f));
        MenuUI.Label(line, "label", ScriptLocalization.Get("waitingopponent"), 22, TextAnchor.MiddleCenter, MenuUI.soft);

        MenuUI.Button(card, "cancelButton", new Vector2(0.5f, 0f), new Vector2(0f, 46f), new Vector2(200f, 54f), MenuUI.slate,
            ScriptLocalization.cancel, 24, Color.white, game.rematchCancelButtonClicked);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
