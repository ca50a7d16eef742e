/*
 * Supplies a working SettingsController and PopupController to tests whose scene may lack them.
 * Each public method first searches the scene and returns what it finds, so a panel is built only
 * when the search yields null. A built one is a canvas holding a centred container, with the
 * container handed to the controller and left inactive until something opens it. The private
 * helpers create the objects and parent each one under the transform they are given.
 */
using System.Numerics;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The settings screen and the popup of a ride scene that does not place its own yet: plain panels that
/// open and close as the real ones do, with clickable popup buttons. The scene's own are used when present.
/// </summary>
internal static class StandIns
{
    public static SettingsController Settings()
    {
        SettingsController? found = Lanesplit.Engine.Object.FindObjectOfType<SettingsController>(true);
        if (found is not null) return found;
        RectTransform root = canvas("SettingsController", 40);
        SettingsController settings = root.gameObject.AddComponent<SettingsController>();
        RectTransform container = panel(root, "container", new Vector2(700f, 420f), new Color(0.1f, 0.12f, 0.18f, 0.97f));
        text(container, "SETTINGS", 44, new Vector2(0f, 150f));
        // Only the container is switched off; the root that carries the controller stays active.
        container.gameObject.SetActive(false);
        settings.container = container.gameObject;
        return settings;
    }

    public static PopupController Popup()
    {
        PopupController? found = Lanesplit.Engine.Object.FindObjectOfType<PopupController>(true);
        if (found is not null) return found;
        RectTransform root = canvas("PopupController", 50);
        PopupController popup = root.gameObject.AddComponent<PopupController>();
        RectTransform container = panel(root, "container", new Vector2(620f, 300f), new Color(0.96f, 0.96f, 0.98f, 1f));
        popup.titleLabel = text(container, "", 36, new Vector2(0f, 95f));
        popup.titleLabel.color = new Color(0.1f, 0.1f, 0.15f);
        popup.messageLabel = text(container, "", 26, new Vector2(0f, 30f));
        popup.messageLabel.color = new Color(0.25f, 0.25f, 0.3f);
        for (int i = 0; i < 3; i++)
        {
            RectTransform face = panel(container, "button" + i, new Vector2(220f, 70f), new Color(1f, 0.77f, 0f));
            // Button 0 is centred at x -130 and spans -240 to -20; the others share x 130 and span
            // 20 to 240, which leaves a gap of 40 inside the 620 wide container.
            face.anchoredPosition = new Vector2(i == 0 ? -130f : 130f, -90f);
            face.gameObject.AddComponent<Button>();
            Text label = text(face, "", 28, Vector2.Zero);
            face.gameObject.SetActive(false);
            popup.usableButtons.Add(new PopupButton { gameObject = face.gameObject, buttonSprite = face.GetComponent<Image>(), buttonLabel = label });
        }
        container.gameObject.SetActive(false);
        popup.container = container.gameObject;
        return popup;
    }

    /// <summary>
    /// The caller's order decides what covers what: the popup at 50 is drawn over the settings at
    /// 40.
    /// </summary>
    private static RectTransform canvas(string name, int order)
    {
        var go = new GameObject(name, typeof(RectTransform));
        Canvas c = go.AddComponent<Canvas>();
        c.referenceHeight = 720f;
        c.sortingOrder = order;
        return (RectTransform)go.transform;
    }

    private static RectTransform panel(RectTransform parent, string name, Vector2 size, Color color)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f);
        rt.sizeDelta = size;
        Image image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = 20f;
        return rt;
    }

    private static Text text(RectTransform parent, string value, int size, Vector2 at)
    {
        var go = new GameObject("label", typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f);
        // The parent's sizeDelta is its real size only because panel gives it coinciding anchors.
        // A 220 wide button gets a label 200 wide, and size 28 makes it 44.8 high.
        rt.sizeDelta = new Vector2(parent.sizeDelta.X - 20f, size * 1.6f);
        rt.anchoredPosition = at;
        Text t = go.AddComponent<Text>();
        t.text = value;
        t.fontSize = size;
        t.fontStyle = FontStyle.Bold;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = Color.white;
        // The label must not take the pointer, or it would cover the button face beneath it.
        t.raycastTarget = false;
        return t;
    }
}
