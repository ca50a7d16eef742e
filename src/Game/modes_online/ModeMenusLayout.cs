using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The contents of the mode menus, built in code into the screens the menu scene made: the map cards of
/// free ride and police, the gang series pager and the missions map.
/// </summary>
internal static class ModeMenusLayout
{
    /// <summary>The maps of the free-ride and police screens, in unlock order, named like their level types.</summary>
    private static readonly LevelType[] screenMaps = { LevelType.Village, LevelType.Desert, LevelType.Winter, LevelType.City };

    /// <summary>A colour per map, by level type, the stripe of its card.</summary>
    private static readonly Color[] mapColors =
    {
        new(0.3f, 0.72f, 0.35f, 1f),
        new(0.95f, 0.62f, 0.2f, 1f),
        new(0.62f, 0.4f, 0.9f, 1f),
        new(0.45f, 0.75f, 0.95f, 1f),
        new(0.7f, 0.88f, 1f, 1f),
        new(0.95f, 0.3f, 0.45f, 1f),
        new(0.85f, 0.45f, 0.2f, 1f),
    };

    private static readonly Vector2 centre = new(0.5f, 0.5f);
    private static readonly Color strip = new(0.05f, 0.07f, 0.11f, 0.85f);

    public static void FreeRide(FreeRideController screen)
    {
        screen.mapButtons = cards(screen, 300f, b => FreeRideController.instance?.OnButtonStartRace(b));
        foreach (GameObject button in screen.mapButtons)
        {
            RectTransform top = bar(button.transform, "titleBack", new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(196f, 68f));
            MenuUI.Label(top, "title", "", 30, TextAnchor.MiddleCenter, MenuUI.accent);
            lockSign(top, new Vector2(-58f, 0f)).gameObject.SetActive(false);
            Text lockTitle = MenuUI.Label(top, "lockTitle", "", 26, TextAnchor.MiddleCenter, Color.white);
            lockTitle.rectTransform.offsetMin = new Vector2(40f, 0f);
            lockTitle.gameObject.SetActive(false);
            bar(button.transform, "bottomBar", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(150f, 8f)).GetComponent<Image>()!.color = mapColor(button.name);
        }
    }

    public static void Police(PoliceController screen)
    {
        screen.mapButtons = cards(screen, 300f, b => PoliceController.instance?.OnButtonStartRace(b));
        foreach (GameObject button in screen.mapButtons)
        {
            RectTransform caption = (RectTransform)button.transform.Find("Text")!;
            RectTransform top = bar(button.transform, "titleBack", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(196f, 60f));
            top.GetComponent<Image>()!.color = mapColor(button.name);
            caption.SetParent(top, false);
            RectTransform foot = bar(button.transform, "bottomBar", new Vector2(0.5f, 0f), new Vector2(0f, 78f), new Vector2(196f, 136f));
            row(foot, "labelDistance", ScriptLocalization.Get("distance"), 18, MenuUI.soft, 44f);
            row(foot, "distance", "", 30, MenuUI.accent, 18f);
            row(foot, "labelPolice", ScriptLocalization.Get("result_eliminated"), 18, MenuUI.soft, -18f);
            row(foot, "police", "", 30, Color.white, -44f);
            lockSign(foot, new Vector2(0f, 22f)).gameObject.SetActive(false);
            row(foot, "lockTitle", "", 28, Color.white, -26f).gameObject.SetActive(false);
        }
    }

    private static Color mapColor(string mapName)
        => Enum.TryParse(mapName, out LevelType map) ? mapColors[(int)map] : MenuUI.accent;

    /// <summary>The map cards in the screen's area, named like their maps, each starting a ride there.</summary>
    private static GameObject[] cards(MenuScreen owner, float height, Action<GameObject> start)
    {
        Transform area = owner.container!.transform.Find("content")!;
        area.Find("comingSoon")!.gameObject.SetActive(false);
        var buttons = new GameObject[screenMaps.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            string name = screenMaps[i].ToString();
            var at = new Vector2((i - 1.5f) * 236f, 0f);
            GameObject go = null!;
            Button b = MenuUI.Button(area, name, centre, at, new Vector2(216f, height), MenuUI.slate, ScriptLocalization.Get(name.ToLowerInvariant()),
                30, Color.white, () => start(go));
            go = b.gameObject;
            b.GetComponent<Image>()!.cornerRadius = 22f;
            buttons[i] = go;
        }
        return buttons;
    }

    private static RectTransform bar(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        RectTransform rt = MenuUI.Box(name, parent, anchor, at, size);
        MenuUI.Panel(rt, strip, Math.Min(size.Y * 0.5f, 14f));
        return rt;
    }

    private static Text row(RectTransform parent, string name, string text, int size, Color color, float y)
    {
        Text label = MenuUI.Label(parent, name, text, size, TextAnchor.MiddleCenter, color);
        label.rectTransform.offsetMin = new Vector2(0f, y);
        label.rectTransform.offsetMax = new Vector2(0f, y);
        return label;
    }

    /// <summary>A small padlock: a body under a shackle.</summary>
    internal static RectTransform lockSign(Transform parent, Vector2 at)
    {
        RectTransform sign = MenuUI.Box("lock", parent, centre, at, new Vector2(28f, 22f));
        MenuUI.Panel(sign, MenuUI.soft, 4f);
        RectTransform shackle = MenuUI.Box("shackle", sign, new Vector2(0.5f, 1f), new Vector2(0f, 6f), new Vector2(20f, 20f));
        MenuUI.Panel(shackle, MenuUI.soft, 10f);
        RectTransform hole = MenuUI.Box("hole", shackle, centre, new Vector2(0f, 2f), new Vector2(10f, 12f));
        MenuUI.Panel(hole, strip, 5f);
        shackle.SetAsFirstSibling();
        return sign;
    }
}
