using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The pieces the ride's screens are built from: nodes, rounded panels, bold labels, buttons and icons drawn
/// from a coverage function, in canvas units (720 high, y up from the bottom-left). Every screen's tree is
/// built once, at its creation.
/// </summary>
internal static class ScreenKit
{
    /// <summary>The dark glass of every ride panel.</summary>
    public static readonly Color panelColor = new(0.04f, 0.06f, 0.1f, 0.78f);
    public static readonly Color captionColor = new(0.7f, 0.76f, 0.86f);
    public static readonly Color dimColor = new(0.01f, 0.02f, 0.04f, 0.62f);
    /// <summary>The nearly opaque card of the race results and the continue offer.</summary>
    public static readonly Color cardColor = new(0.06f, 0.08f, 0.13f, 0.97f);
    public static readonly Color backdropColor = new(0.01f, 0.02f, 0.04f, 0.66f);

    public static Canvas canvas(Transform owner, int sortingOrder)
    {
        RectTransform rt = node("Canvas", owner);
        Canvas c = rt.gameObject.AddComponent<Canvas>();
        c.referenceHeight = 720f;
        c.sortingOrder = sortingOrder;
        return c;
    }

    public static RectTransform canvas(string name, Transform parent, int sortingOrder)
    {
        RectTransform rt = node(name, parent);
        Canvas c = rt.gameObject.AddComponent<Canvas>();
        c.referenceHeight = 720f;
        c.sortingOrder = sortingOrder;
        return rt;
    }

    public static RectTransform node(string name, Transform? parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (parent is not null) go.transform.SetParent(parent, false);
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
    public static RectTransform place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size) => at(rt, anchor, size, position);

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

    /// <summary>A fixed-size node anchored at a point of its parent, its pivot there too unless given.</summary>
    public static RectTransform at(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot ?? anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    public static Image image(RectTransform rt, Color color, float radius, Sprite? sprite)
    {
        Image i = image(rt, color, radius);
        i.sprite = sprite;
        return i;
    }

    public static Text text(RectTransform rt, int size, TextAnchor alignment, Color color, string value = "")
    {
        Text t = rt.gameObject.AddComponent<Text>();
        t.fontSize = size;
        t.fontStyle = FontStyle.Bold;
        t.alignment = alignment;
        t.color = color;
        t.richText = false;
        t.wrap = false;
        t.raycastTarget = false;
        t.text = value;
        return t;
    }

    public static Shadow shadow(Component c, float distance = 2f, float alpha = 0.5f)
    {
        Shadow s = c.gameObject.AddComponent<Shadow>();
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

    /// <summary>A rounded button with a shadowed label; returns its label.</summary>
    public static Text button(RectTransform rt, Color color, string label, int fontSize, Action clicked)
    {
        Image face = image(rt, color, 16f);
        face.raycastTarget = true;
        rt.gameObject.AddComponent<Button>().onClick.AddListener(clicked);
        Text t = text(stretch(node("label", rt)), fontSize, TextAnchor.MiddleCenter, Color.white, label);
        shadow(t);
        return t;
    }

    public static Color shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    /// <summary>An icon drawn once from a coverage function over the unit square (y up), anti-aliased by 4x4 samples.</summary>
    public static Sprite icon(string name, int size, Func<float, float, bool> inside, Color color)
    {
        var tex = new Texture2D(size, size, name);
        tex.Fill(Color.clear);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        if (inside((x + (sx + 0.5f) / 4f) / size, (y + (sy + 0.5f) / 4f) / size)) hits++;
                if (hits > 0) tex.SetPixel(x, y, new Color(color.r, color.g, color.b, color.a * hits / 16f));
            }
        }
        tex.Apply();
        return Sprite.Create(tex, name);
    }

    public static float segment(float px, float py, float ax, float ay, float bx, float by)
    {
        var p = new Vector2(px, py);
        var a = new Vector2(ax, ay);
        Vector2 d = new Vector2(bx, by) - a;
        float t = Math.Clamp(Vector2.Dot(p - a, d) / MathF.Max(d.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + d * t);
    }

    public static bool crossShape(float x, float y)
        => segment(x, y, 0.22f, 0.22f, 0.78f, 0.78f) < 0.11f || segment(x, y, 0.22f, 0.78f, 0.78f, 0.22f) < 0.11f;

    public static bool tickShape(float x, float y)
        => segment(x, y, 0.16f, 0.52f, 0.4f, 0.26f) < 0.1f || segment(x, y, 0.4f, 0.26f, 0.84f, 0.76f) < 0.1f;

    public static bool discShape(float x, float y) => (x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f) < 0.2f;

    /// <summary>A chequered flag on its pole, the dark squares cut out.</summary>
    public static bool flagShape(float x, float y)
    {
        if (x >= 0.12f && x <= 0.2f && y >= 0.06f && y <= 0.94f) return true;
        if (x < 0.2f || x > 0.9f) return false;
        float fy = y - 0.04f * MathF.Sin((x - 0.2f) * 9f);
        if (fy < 0.42f || fy > 0.9f) return false;
        int cx = (int)((x - 0.2f) / 0.14f), cy = (int)((fy - 0.42f) / 0.12f);
        return ((cx + cy) & 1) == 0 || MathF.Abs(fy - 0.42f) < 0.02f || MathF.Abs(fy - 0.9f) < 0.02f;
    }

    /// <summary>A downward chevron, the player's mark on the progress bar.</summary>
    public static bool pointerShape(float x, float y)
    {
        if (y < 0.1f || y > 0.92f) return false;
        float half = (y - 0.1f) * 0.55f;
        return MathF.Abs(x - 0.5f) <= half;
    }

    /// <summary>A lightning bolt: the nitro bonus.</summary>
    public static bool boltShape(float x, float y)
    {
        bool upper = y >= 0.45f && y <= 0.92f && x >= 0.3f + (y - 0.45f) * 0.35f && x <= 0.55f + (y - 0.45f) * 0.45f;
        bool lower = y >= 0.08f && y <= 0.55f && x >= 0.42f - (0.55f - y) * 0.25f && x <= 0.72f - (0.55f - y) * 0.55f;
        return upper || lower;
    }

    /// <summary>A shield: the no-crash bonus.</summary>
    public static bool shieldShape(float x, float y)
    {
        float dx = MathF.Abs(x - 0.5f);
        if (y > 0.88f || y < 0.08f) return false;
        if (y > 0.5f) return dx < 0.36f;
        return dx < 0.36f * MathF.Sqrt((y - 0.08f) / 0.42f);
    }

    /// <summary>A five-pointed star.</summary>
    public static bool starShape(float x, float y)
    {
        float dx = x - 0.5f, dy = y - 0.48f;
        float angle = MathF.Atan2(dx, dy);
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float sector = MathF.Tau / 5f;
        float a = MathF.Abs((angle % sector + sector) % sector - sector * 0.5f) / (sector * 0.5f);
        return r < 0.46f * (0.45f + 0.55f * (1f - a) * (1f - a) + 0.1f * a);
    }

    /// <summary>Two forward triangles: skip ahead.</summary>
    public static bool skipShape(float x, float y)
    {
        float dy = MathF.Abs(y - 0.5f);
        bool first = x >= 0.12f && x <= 0.52f && dy <= (0.52f - x) * 0.85f;
        bool second = x >= 0.48f && x <= 0.88f && dy <= (0.88f - x) * 0.85f;
        return first || second;
    }

    /// <summary>A heart: another life.</summary>
    public static bool heartShape(float x, float y)
    {
        float u = (x - 0.5f) * 2.2f, v = (y - 0.45f) * 2.2f;
        float a = u * u + v * v - 1f;
        return a * a * a - u * u * v * v * v < 0f;
    }
}
