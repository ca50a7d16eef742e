using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;
using static Lanesplit.Game.ScreenKit;

namespace Lanesplit.Game;

/// <summary>
/// A small immediate-mode interface for the developer panels: each drawing asks for its controls in order,
/// and they stack down an area of a 480 x 400 design space stretched over the whole window. Controls are
/// kept between drawings by their place in the order, so a drawing costs nothing once they exist.
/// </summary>
public sealed class DebugGUI
{
    public const float designWidth = 480f, designHeight = 400f;
    public static readonly Rect area = new(48f, 40f, 384f, 400f);
    public const float rowHeight = 26f, spacing = 4f;

    private sealed class Control
    {
        public RectTransform rt = null!;
        public Text label = null!;
        public InputField? field;
        public bool clicked;
    }

    private readonly RectTransform canvasRect;
    private readonly RectTransform design;
    private readonly List<Control> buttons = new();
    private readonly List<Control> fields = new();
    private int buttonCount, fieldCount;
    private float y;

    public DebugGUI(Transform owner)
    {
        canvasRect = ScreenKit.canvas("DebugCanvas", owner, 700);
        image(stretch(node("back", canvasRect)), new Color(0.09f, 0.1f, 0.12f, 1f));
        design = node("design", canvasRect);
        design.anchorMin = design.anchorMax = design.pivot = new Vector2(0f, 1f);
        design.sizeDelta = new Vector2(designWidth, designHeight);
        design.anchoredPosition = Vector2.Zero;
    }

    /// <summary>The control at the given place: a button's or a field's object, for tests and clicks.</summary>
    public RectTransform button(int index) => buttons[index].rt;
    public RectTransform field(int index) => fields[index].rt;
    public int buttonsShown => buttonCount;

    public void Begin()
    {
        // The design space always fills the window, whatever its shape.
        float h = 720f, w = h * Screen.width / Mathf.Max(1, Screen.height);
        design.localScale = new Vector3(w / designWidth, h / designHeight, 1f);
        buttonCount = fieldCount = 0;
        y = area.y;
    }

    public void End()
    {
        for (int i = buttonCount; i < buttons.Count; i++) buttons[i].rt.gameObject.SetActive(false);
        for (int i = fieldCount; i < fields.Count; i++) fields[i].rt.gameObject.SetActive(false);
    }

    /// <summary>A button across the area, or one of <paramref name="columns"/> in a row; true in the drawing after its click.</summary>
    public bool Button(string text, int column = 0, int columns = 1)
    {
        if (buttonCount == buttons.Count) buttons.Add(newButton());
        Control c = buttons[buttonCount++];
        float width = (area.width - spacing * (columns - 1)) / columns;
        setPlace(c.rt, area.x + column * (width + spacing), width);
        if (column == columns - 1) y += rowHeight + spacing;
        c.label.text = text;
        bool was = c.clicked;
        c.clicked = false;
        return was;
    }

    /// <summary>A one-line text field across the area; returns its text, which starts as <paramref name="value"/>.</summary>
    public string TextField(string value)
    {
        if (fieldCount == fields.Count) fields.Add(newField());
        Control c = fields[fieldCount++];
        // A field that was not shown in the last drawing takes the caller's value; a shown one keeps the edits.
        if (!c.rt.gameObject.activeSelf) c.field!.text = value;
        setPlace(c.rt, area.x, area.width);
        y += rowHeight + spacing;
        return c.field!.text;
    }

    private void setPlace(RectTransform rt, float x, float width)
    {
        rt.gameObject.SetActive(true);
        rt.anchoredPosition = new Vector2(x, -y);
        rt.sizeDelta = new Vector2(width, rowHeight);
    }

    private RectTransform control(string name)
    {
        RectTransform rt = node(name, design);
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0f, 1f);
        return rt;
    }

    private Control newButton()
    {
        var c = new Control { rt = control("button" + buttons.Count) };
        Image face = image(c.rt, new Color(0.3f, 0.33f, 0.38f, 1f), 4f, raycast: true);
        Button b = c.rt.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        b.onClick.AddListener(() => c.clicked = true);
        c.label = label(c.rt, "label", 11, TextAnchor.MiddleCenter, Color.white);
        c.label.fontStyle = FontStyle.Normal;
        return c;
    }

    private Control newField()
    {
        var c = new Control { rt = control("field" + fields.Count) };
        Image back = image(c.rt, new Color(0.02f, 0.02f, 0.03f, 1f), 3f, raycast: true);
        c.field = c.rt.gameObject.AddComponent<InputField>();
        c.field.targetGraphic = back;
        c.label = label(inset(node("Text", c.rt), 6f, 6f, 0f, 0f), 11, TextAnchor.MiddleLeft, Color.white);
        c.label.fontStyle = FontStyle.Normal;
        c.field.textComponent = c.label;
        c.rt.gameObject.SetActive(false);
        return c;
    }
}
