using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The pieces the ride's panels are built from: nodes, rounded panels, bold labels and buttons, in canvas
/// units (720 high, y up from the bottom-left). Every screen's tree is built once, at its creation.
/// </summary>
internal static class ScreenKit
{
    /// <summary>The dark glass of every ride panel.</summary>
    public static readonly Color panelColor = new(0.04f, 0.06f, 0.1f, 0.78f);
    public static readonly Color captionColor = new(0.7f, 0.76f, 0.86f);
    public static readonly Color dimColor = new(0.01f, 0.02f, 0.04f, 0.62f);

    public static Canvas canvas(Transform owner, int sortingOrder)
    {
        RectTransform rt = node("Canvas", owner);
        Canvas c = rt.gameObject.AddComponent<Canvas>();
        c.referenceHeight = 720f;
        c.sortingOrder = sortingOrder;
        return c;
    }

    public static RectTransform node(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    public static RectTransform stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>Stretches to the parent less the given margins.</summary>
    public static RectTransform inset(RectTransform rt, float left, float right, float bottom, float top)
    {
        stretch(rt);
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>A node of a fixed size, its pivot on the anchor point.</summary>
    public static RectTransform place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public static Image image(RectTransform rt, Color color, float cornerRadius = 0f, bool raycast = false)
    {
        Image i = rt.gameObject.AddComponent<Image>();
        i.color = color;
        i.cornerRadius = cornerRadius;
        i.raycastTarget = raycast;
        return i;
    }

    public static Image panel(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float cornerRadius = 16f)
        => image(place(node(name, parent), anchor, position, size), panelColor, cornerRadius);

    /// <summary>A bold label that fills its node; texts set later keep its look.</summary>
    public static Text label(RectTransform rt, int size, TextAnchor alignment, Color color, string text = "")
    {
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.fontStyle = FontStyle.Bold;
        t.alignment = alignment;
        t.color = color;
        t.richText = false;
        t.wrap = false;
        t.raycastTarget = false;
        return t;
    }

    public static Text label(RectTransform parent, string name, int size, TextAnchor alignment, Color color, string text = "")
        => label(stretch(node(name, parent)), size, alignment, color, text);

    public static Shadow shadow(Graphic g, float distance = 2f, float alpha = 0.5f)
    {
        Shadow s = g.gameObject.AddComponent<Shadow>();
        s.effectColor = new Color(0f, 0f, 0f, alpha);
        s.effectDistance = new Vector2(distance, -distance);
        return s;
    }

    /// <summary>A rounded button with a centred caption, bound to a handler looked up when it is clicked.</summary>
    public static Button button(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color face, Color textColor, string caption, int fontSize, Action clicked)
    {
        RectTransform rt = place(node(name, parent), anchor, position, size);
        Image background = image(rt, face, Mathf.Min(size.Y * 0.5f, 22f), raycast: true);
        Button b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = background;
        b.onClick.AddListener(clicked);
        label(rt, "label", fontSize, TextAnchor.MiddleCenter, textColor, caption);
        return b;
    }

    /// <summary>A thin bar filled from its left end, drawn over a faint track.</summary>
    public static Image bar(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        RectTransform track = place(node(name + "BG", parent), anchor, position, size);
        image(track, new Color(1f, 1f, 1f, 0.14f), size.Y * 0.5f);
        Image i = image(stretch(node(name, track)), fill, size.Y * 0.5f);
        i.type = Image.Type.Filled;
        i.fillMethod = FillMethod.Horizontal;
        i.fillOrigin = 0;
        return i;
    }

    public static Image icon(RectTransform parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, float size)
    {
        Image i = image(place(node(name, parent), anchor, position, new Vector2(size, size)), Color.white);
        i.sprite = sprite;
        return i;
    }
}
