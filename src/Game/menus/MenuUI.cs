using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The small kit the menu screens are built from in code: rectangles, panels, labels and buttons with the
/// menus' colours. Canvas units: 720 high, y up from the bottom-left.
/// </summary>
internal static class MenuUI
{
    public static readonly Color ink = new(0.05f, 0.07f, 0.11f, 1f);
    public static readonly Color panel = new(0.08f, 0.11f, 0.17f, 0.94f);
    public static readonly Color panelEdge = new(0.22f, 0.28f, 0.38f, 1f);
    public static readonly Color dim = new(0f, 0f, 0f, 0.62f);
    public static readonly Color soft = new(0.72f, 0.78f, 0.86f, 1f);
    public static readonly Color accent = new(1f, 0.77f, 0f, 1f);
    public static readonly Color slate = new(0.2f, 0.25f, 0.33f, 1f);

    private static Sprite? backdrop;
    private static Sprite? yellowFace, grayFace, orangeFace, redFace, stars;

    static MenuUI()
    {
        EngineResets.Add(static () => backdrop = yellowFace = grayFace = orangeFace = redFace = stars = null);
    }

    /// <summary>The game's name as the logo: white letters over a yellow lane line with a gap in it.</summary>
    public static RectTransform Logo(Transform parent, string name, float size)
    {
        RectTransform logo = Node(name, parent);
        logo.sizeDelta = new Vector2(size * 6.4f, size * 1.5f);
        Text letters = Label(logo, "title", "LANESPLIT", (int)size, TextAnchor.MiddleCenter, Color.white);
        letters.rectTransform.offsetMin = new Vector2(0f, size * 0.2f);
        Shade(letters, size * 0.05f);
        float dash = size * 2.7f;
        for (int i = 0; i < 2; i++)
        {
            RectTransform line = Node(i == 0 ? "laneLeft" : "laneRight", logo);
            line.anchorMin = line.anchorMax = new Vector2(0.5f, 0f);
            line.pivot = new Vector2(i == 0 ? 1f : 0f, 0f);
            line.sizeDelta = new Vector2(dash, size * 0.09f);
            line.anchoredPosition = new Vector2(i == 0 ? -size * 0.25f : size * 0.25f, size * 0.08f);
            Panel(line, accent, size * 0.045f);
        }
        return logo;
    }

    /// <summary>The start-up and loading look: the backdrop, the logo in the middle and a line of text below.</summary>
    public static Text TitleScreen(RectTransform parent, string caption)
    {
        Image back = Panel(parent, Color.white, blocks: true);
        back.sprite = Backdrop();
        RectTransform logo = Logo(parent, "logo", 104f);
        logo.anchorMin = logo.anchorMax = new Vector2(0.5f, 0.5f);
        logo.anchoredPosition = new Vector2(0f, 40f);
        RectTransform foot = Box("caption", parent, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(600f, 40f));
        return Label(foot, "label", caption, 26, TextAnchor.MiddleCenter, soft);
    }

    /// <summary>A strip of five gold diamonds, the rating badge of the race cards.</summary>
    public static Sprite Stars()
    {
        if (stars is not null) return stars;
        const int cell = 16;
        var tex = new Texture2D(cell * 5, cell, "stars");
        for (int x = 0; x < tex.width; x++)
            for (int y = 0; y < cell; y++)
            {
                int dx = Math.Abs(x % cell * 2 - cell + 1), dy = Math.Abs(y * 2 - cell + 1);
                tex.SetPixel(x, y, dx + dy < cell - 2 ? Color.white : new Color(1f, 1f, 1f, 0f));
            }
        tex.Apply();
        return stars = Sprite.Create(tex, "stars");
    }

    /// <summary>A root canvas of its own, drawn above lower sorting orders.</summary>
    public static RectTransform Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        RectTransform rt = Node(name, parent);
        Canvas canvas = rt.gameObject.AddComponent<Canvas>();
        canvas.referenceHeight = 720f;
        canvas.sortingOrder = sortingOrder;
        return rt;
    }

    public static RectTransform Node(string name, Transform? parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (parent is not null) go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    public static RectTransform Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>A child filling its parent.</summary>
    public static RectTransform Fill(string name, Transform parent) => Stretch(Node(name, parent));

    /// <summary>A child of a fixed size, its centre at <paramref name="at"/> from the anchor point.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size)
    {
        RectTransform rt = Node(name, parent);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        return rt;
    }

    public static Image Panel(RectTransform rt, Color color, float radius = 0f, bool blocks = false)
    {
        Image image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = blocks;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, int size, TextAnchor alignment, Color color, bool bold = true)
    {
        RectTransform rt = Fill(name, parent);
        Text label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.alignment = alignment;
        label.color = color;
        label.richText = false;
        label.wrap = false;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred caption in a child "Text".</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color face, string caption,
        int fontSize, Color captionColor, Action? onClick)
    {
        RectTransform rt = Box(name, parent, anchor, at, size);
        Image image = Panel(rt, face, Math.Min(size.Y * 0.5f, 18f), blocks: true);
        Button button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        Text label = Label(rt, "Text", caption, fontSize, TextAnchor.MiddleCenter, captionColor);
        label.rectTransform.offsetMin = new Vector2(8f, 0f);
        label.rectTransform.offsetMax = new Vector2(-8f, 0f);
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    public static void Shade(Graphic g, float distance = 3f)
    {
        Shadow s = g.gameObject.AddComponent<Shadow>();
        s.effectColor = new Color(0f, 0f, 0f, 0.55f);
        s.effectDistance = new Vector2(distance, -distance);
    }

    /// <summary>The full-screen night-blue backdrop of the menus and the loader, lighter towards the top.</summary>
    public static Sprite Backdrop()
    {
        if (backdrop is not null) return backdrop;
        var tex = new Texture2D(1, 64, "menu_backdrop");
        var bottom = new Color(0.02f, 0.03f, 0.06f, 1f);
        var top = new Color(0.1f, 0.16f, 0.27f, 1f);
        for (int y = 0; y < 64; y++)
        {
            float t = y / 63f;
            t *= t;
            tex.SetPixel(0, y, Color.Lerp(bottom, top, t));
        }
        tex.Apply();
        return backdrop = Sprite.Create(tex, "menu_backdrop");
    }

    /// <summary>The faces of accepting (yellow) and declining (gray) buttons, a light top over a darker foot.</summary>
    public static Sprite YellowFace() => yellowFace ??= Face("face_yellow", new Color(1f, 0.84f, 0.2f, 1f), new Color(0.95f, 0.66f, 0.02f, 1f));

    public static Sprite OrangeFace() => orangeFace ??= Face("face_orange", new Color(0.98f, 0.62f, 0.18f, 1f), new Color(0.86f, 0.42f, 0.06f, 1f));

    /// <summary>The face of a button that starts a race or a search.</summary>
    public static Sprite RedFace() => redFace ??= Face("face_red", new Color(0.96f, 0.3f, 0.22f, 1f), new Color(0.78f, 0.12f, 0.1f, 1f));

    public static Sprite GrayFace() => grayFace ??= Face("face_gray", new Color(0.42f, 0.47f, 0.55f, 1f), new Color(0.28f, 0.32f, 0.39f, 1f));

    private static Sprite Face(string name, Color top, Color bottom)
    {
        var tex = new Texture2D(1, 16, name);
        for (int y = 0; y < 16; y++)
        {
            float t = y / 15f;
            tex.SetPixel(0, y, Color.Lerp(bottom, top, t));
        }
        tex.Apply();
        return Sprite.Create(tex, name);
    }
}
