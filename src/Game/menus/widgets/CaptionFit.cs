using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Keeps a caption inside its box in every language: when its text changes, the font steps down from the size
/// it was built with until the text fits (each word on a line when it wraps), so that a long German word is not
/// broken in the middle or run off the screen's edge.
/// </summary>
public sealed class CaptionFit : Behaviour
{
    public int minSize = 11;

    private const float boldWidening = 1.18f;

    private Text? label;
    private int builtSize;
    private string fitted = "";

    protected override void Awake()
    {
        label = GetComponent<Text>();
        builtSize = label?.fontSize ?? 0;
    }

    protected override void LateUpdate()
    {
        // A reference check each frame; the measuring runs only when the text changed.
        if (label is null || ReferenceEquals(label.text, fitted)) return;
        fitted = label.text;
        Rect box = label.rectTransform.rect;
        int size = builtSize;
        while (size > minSize && !fits(label, size, box)) size--;
        label.fontSize = size;
    }

    private static bool fits(Text label, int size, Rect box)
    {
        label.fontSize = size;
        string text = label.plainText;
        // The measure is of regular glyphs; the bold face runs up to about 16 % wider.
        float width = label.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic ? box.width / boldWidening : box.width;
        if (!label.wrap) return TextMetrics.MeasureLine(text, size) <= width;
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (TextMetrics.MeasureLine(word, size) > width) return false;
        return label.preferredHeight <= box.height;
    }
}
