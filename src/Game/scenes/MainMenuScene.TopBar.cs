/*
 * Finishes the top bar once its plain strip exists: the coin and ticket pills become store buttons
 * with particle emitters, the level badge gets a glow and a VIP badge is added. decorateTopBar
 * finds the pills and the badge by object name, so it has to run after those objects are built.
 * What it creates is stored on the SharedMenusController, which holds the references to the glow,
 * the emitters and the VIP faces.
 */
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The top bar's moving parts: the balances as store buttons with their particle bursts, the level's glow,
// and the VIP badge with one face per VIP level.
public static partial class MainMenuScene
{
    /// <summary>
    /// The index is the VIP level, and the array's length also sets how many faces decorateTopBar
    /// makes, so a colour added here adds a face without further changes.
    /// </summary>
    private static readonly Color[] vipColors =
    {
        new(0.45f, 0.5f, 0.58f), new(0.8f, 0.52f, 0.3f), new(0.78f, 0.8f, 0.84f),
        new(1f, 0.8f, 0.2f), new(0.35f, 0.85f, 0.95f), new(0.75f, 0.45f, 1f),
    };

    private static void decorateTopBar(SharedMenusController bar, RectTransform strip)
    {
        RectTransform coins = (RectTransform)strip.Find("coins")!;
        RectTransform tickets = (RectTransform)strip.Find("tickets")!;
        // The handlers are bound to this bar object, unlike the menu's buttons, which look up
        // their controller at each click.
        storeButton(coins, bar.buttonCoinClicked);
        storeButton(tickets, bar.buttonTicketClicked);
        bar.coinParticles = burst(coins, GameColors.coinColor);
        bar.ticketParticles = burst(tickets, GameColors.ticketColor);

        // The glow sits behind the level's round badge and pulses while the level counts up.
        Transform level = strip.Find("profile/level")!;
        RectTransform glow = MenuUI.Box("levelGlow", level, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
        glow.SetAsFirstSibling();
        // Starts with alpha 0, so the glow is invisible until its colour is changed. Radius 35 on
        // a 70-unit box makes a circle, 9 units wider on each side than the 52-unit badge.
        bar.levelGlow = MenuUI.Panel(glow, new Color(GameColors.levelColor.r, GameColors.levelColor.g, GameColors.levelColor.b, 0f), 35f);

        RectTransform vip = MenuUI.Box("vipLevel", strip, new Vector2(1f, 0.5f), new Vector2(-590f, 0f), new Vector2(92f, 48f));
        Button vipButton = vip.gameObject.AddComponent<Button>();
        bar.vipLevel = MenuUI.Panel(vip, Color.white, 24f, blocks: true);
        vipButton.targetGraphic = bar.vipLevel;
        vipButton.onClick.AddListener(bar.buttonVipLevelClicked);
        MenuUI.Label(vip, "Text", "VIP", 24, TextAnchor.MiddleCenter, MenuUI.ink);
        bar.vipIcons = new Sprite?[vipColors.Length];
        for (int i = 0; i < vipColors.Length; i++)
            bar.vipIcons[i] = Sprite.Create(vipFace(i), "vip_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void storeButton(RectTransform pill, System.Action onClick)
    {
        Button button = pill.gameObject.AddComponent<Button>();
        Image face = pill.GetComponent<Image>()!;
        // The pill's panel was made without blocking, so it has to be made a raycast target before
        // the button can receive clicks.
        face.raycastTarget = true;
        button.targetGraphic = face;
        button.onClick.AddListener(onClick);
        // The "+" at the pill's end says that it leads to the store.
        RectTransform plus = MenuUI.Box("plus", pill, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(30f, 30f));
        ((RectTransform)pill.Find(pill.name + "Label")!).offsetMax = new Vector2(-42f, 0f);
        MenuUI.Panel(plus, GameColors.valueIncreaseColor, 15f);
        MenuUI.Label(plus, "Text", "+", 24, TextAnchor.MiddleCenter, Color.white);
    }

    private static UIParticleBurst burst(RectTransform pill, Color color)
    {
        // A one-unit box serves as the burst's point of origin, 30 units in from the pill's left
        // end, where the currency glyph stands.
        RectTransform at = MenuUI.Box("particles", pill, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(1f, 1f));
        UIParticleBurst particles = at.gameObject.AddComponent<UIParticleBurst>();
        particles.color = color;
        particles.count = 18;
        particles.size = 10f;
        particles.direction = -90f;
        particles.spread = 140f;
        particles.speedMin = 120f;
        particles.speedMax = 320f;
        particles.lifetime = 0.8f;
        return particles;
    }

    /// <summary>A VIP face: the level's metal, lighter at the top, with a darker rim.</summary>
    private static Texture2D vipFace(int level)
    {
        var tex = new Texture2D(1, 16, "vip_face_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Color c = vipColors[level];
        for (int y = 0; y < 16; y++)
        {
            // Dividing by 15, the last row's index, makes both ends exact: row 0 is the colour at
            // 70%, row 15 is the colour moved 35% towards white. For level 3 the green value of
            // 0.8 runs from 0.56 to 0.87.
            float t = y / 15f;
            tex.SetPixel(0, y, Color.Lerp(c * 0.7f, Color.Lerp(c, Color.white, 0.35f), t));
        }
        tex.Apply();
        return tex;
    }
}
