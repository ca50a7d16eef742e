/*
 * Keeps an editable string with a caret index and mirrors both into a label, a placeholder and a
 * caret bar. Selection sets the focus through OnSelected, and Update then applies typed characters
 * before editing keys, while LateUpdate keeps the caret bar blinking. Text changes go through
 * SetText, which stores the value, refreshes the visuals and only then notifies listeners. Text
 * and caret changes raise a version counter, so the caret's position is measured again only when
 * that counter has moved.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// A one-line text field. A press on it gives it the focus; while focused it takes the frame's typed
/// characters at the caret, Backspace and Delete remove, the arrows, Home and End move the caret, and
/// Return, Escape or a press elsewhere end the editing.
/// </summary>
public sealed class InputField : Selectable
{
    private const float BlinkPeriod = 1f;
    private const float RepeatDelay = 0.5f;
    private const float RepeatRate = 0.05f;

    private string text_ = "";
    private int caret;
    private bool focused;
    private float focusTime;
    private KeyCode repeatKey;
    private float repeatAt;
    private RectTransform? caretRect;
    private Image? caretImage;
    /// <summary>
    /// Starts below version, so the first caret update while focused always measures.
    /// </summary>
    private int caretVersion = -1;
    private int version;

    private Text? textComponent_;
    private Graphic? placeholder_;

    /// <summary>Shows the text.</summary>
    public Text? textComponent
    {
        get => textComponent_;
        set { textComponent_ = value; Refresh(); }
    }

    /// <summary>Shown while the field is empty and not being edited.</summary>
    public Graphic? placeholder
    {
        get => placeholder_;
        set { placeholder_ = value; Refresh(); }
    }

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int characterLimit;

    public Color caretColor = new(0.2f, 0.2f, 0.2f);
    public float caretWidth = 2f;

    public readonly UIEvent<string> onValueChanged = new();
    public readonly UIEvent<string> onEndEdit = new();

    public string text
    {
        get => text_;
        set => SetText(value, true);
    }

    public bool isFocused => focused;

    /// <summary>
    /// Setting it clamps to 0..text length, which lets the arrow keys pass caret - 1 or caret + 1
    /// without checking the ends.
    /// </summary>
    public int caretPosition
    {
        get => caret;
        set
        {
            caret = Math.Clamp(value, 0, text_.Length);
            version++;
        }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    protected override void Awake()
    {
        base.Awake();
        Refresh();
    }

    /// <summary>Gives the field the focus, as a press on it does.</summary>
    public void ActivateInputField() => EventSystem.SetSelectedGameObject(gameObject);

    /// <summary>Ends the editing and takes the focus away.</summary>
    public void DeactivateInputField()
    {
        // When the field is the selected object, clearing the selection ends the edit through
        // OnDeselected; otherwise EndEdit is called directly.
        if (EventSystem.currentSelectedGameObject == gameObject) EventSystem.SetSelectedGameObject(null);
        else EndEdit();
    }

    internal override void OnSelected()
    {
        // A field that is not interactable can be selected without entering editing.
        if (!IsInteractable()) return;
        focused = true;
        // Restarts the blink cycle, so the caret is visible as soon as editing starts.
        focusTime = Time.unscaledTime;
        caret = text_.Length;
        version++;
        Refresh();
    }

    internal override void OnDeselected() => EndEdit();

    protected override void OnDisable()
    {
        base.OnDisable();
        if (focused) DeactivateInputField();
    }

    private void EndEdit()
    {
        if (!focused) return;
        // Cleared before the event is raised, so a listener that deactivates the field again
        // returns at the guard above and onEndEdit fires once per edit.
        focused = false;
        Refresh();
        onEndEdit.Invoke(text_);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        // Cut before the comparison: with a limit of 3 and text "abc", setting "abcd" changes
        // nothing and raises no event.
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == text_) return;
        text_ = value;
        caret = Math.Min(caret, text_.Length);
        version++;
        Refresh();
        if (notify) onValueChanged.Invoke(text_);
    }

    protected override void Update()
    {
        if (!focused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        IReadOnlyList<char> typed = Input.typedCharacters;
        for (int i = 0; i < typed.Count; i++)
        {
            char ch = typed[i];
            if (char.IsControl(ch)) continue;
            // Stops here rather than rely on the cut in SetText, which would drop the tail: limit
            // 3, "abc", caret 1 and 'x' would give "axb".
            if (characterLimit > 0 && text_.Length >= characterLimit) break;
            caret = Math.Clamp(caret, 0, text_.Length);
            int at = caret;
            // Advanced before SetText so listeners see the caret after the new character: "ab"
            // with caret 1 and 'x' becomes "axb" with caret 2.
            caret++;
            SetText(text_.Insert(at, ch.ToString()), true);
        }
        // Both keys keep the text as typed; Escape does not restore the earlier value.
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Escape))
        {
            DeactivateInputField();
            return;
        }
        if (Pressed(KeyCode.Backspace) && caret > 0)
        {
            int at = caret - 1;
            // Moved before the removal, because SetText also pulls the caret back to the new
            // length; decrementing afterwards would move it twice at the end of the text.
            caret = at;
            SetText(text_.Remove(at, 1), true);
        }
        if (Pressed(KeyCode.Delete) && caret < text_.Length) SetText(text_.Remove(caret, 1), true);
        if (Pressed(KeyCode.LeftArrow)) caretPosition = caret - 1;
        if (Pressed(KeyCode.RightArrow)) caretPosition = caret + 1;
        if (Input.GetKeyDown(KeyCode.Home)) caretPosition = 0;
        if (Input.GetKeyDown(KeyCode.End)) caretPosition = text_.Length;
    }

    /// <summary>A key press, repeating while the key is held.</summary>
    private bool Pressed(KeyCode key)
    {
        if (Input.GetKeyDown(key))
        {
            repeatKey = key;
            repeatAt = Time.unscaledTime + RepeatDelay;
            return true;
        }
        if (repeatKey != key || !Input.GetKey(key)) return false;
        if (Time.unscaledTime < repeatAt) return false;
        // Steps from the scheduled time, not the current one, so frame timing does not stretch the
        // interval. A key pressed at 10 s repeats from 10.5, then 10.55, at most once per call.
        repeatAt += RepeatRate;
        return true;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        UpdateCaret();
    }

    private void Refresh()
    {
        if (textComponent is not null) textComponent.text = text_;
        if (placeholder is not null) placeholder.enabled = text_.Length == 0 && !focused;
        UpdateCaret();
    }

    /// <summary>A thin blinking bar after the character before the caret, made on first focus.</summary>
    private void UpdateCaret()
    {
        if (textComponent is null) return;
        if (!focused)
        {
            if (caretImage is not null) caretImage.enabled = false;
            return;
        }
        if (caretRect is null)
        {
            var go = new GameObject("Caret", typeof(RectTransform), typeof(Image), typeof(LayoutElement));
            caretRect = (RectTransform)go.transform;
            caretRect.SetParent(textComponent.transform, false);
            caretImage = go.GetComponent<Image>()!;
            caretImage.raycastTarget = false;
            // Keeps a layout group on the label from arranging the caret as a child.
            go.GetComponent<LayoutElement>()!.ignoreLayout = true;
        }
        caretImage!.color = caretColor;
        // Visible for the first half of each period: shown at 0.3 s after focus, hidden at 0.7 s,
        // shown again at 1.2 s.
        caretImage.enabled = (Time.unscaledTime - focusTime) % BlinkPeriod < BlinkPeriod * 0.5f;
        if (caretVersion == version) return;
        caretVersion = version;
        // Measured on change only.
        Text label = textComponent;
        Rect r = label.rectTransform.rect;
        float full = TextMetrics.MeasureLine(text_, label.fontSize);
        float before = caret == 0 ? 0f : TextMetrics.MeasureLine(text_[..caret], label.fontSize);
        // The remainder gives the column: 0 left, 1 centre, 2 right. Centred on x = 0 with a full
        // width of 40 and 10 before the caret, start is -20 and the caret sits at -10.
        int column = (int)label.alignment % 3;
        float start = column == 0 ? r.xMin : column == 1 ? r.center.X - full * 0.5f : r.xMax - full;
        float height = label.fontSize * TextMetrics.lineHeight;
        // Anchoring at the label's pivot, the origin of its local rectangle, lets positions
        // computed from r be used directly as anchoredPosition.
        caretRect.anchorMin = caretRect.anchorMax = label.rectTransform.pivot;
        caretRect.pivot = new Vector2(0.5f);
        caretRect.sizeDelta = new Vector2(caretWidth, height);
        caretRect.anchoredPosition = new Vector2(start + before, r.center.Y);
    }
}
