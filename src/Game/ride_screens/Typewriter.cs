using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Prints a text into its label one visible character at a time on engine time; colour tags go in whole,
/// so a half-printed line already shows its colours. Reports each printed character and the end.
/// </summary>
public sealed class Typewriter : Behaviour
{
    public const float defaultDelay = 0.03f;

    public Text? label;

    /// <summary>Seconds per printed character.</summary>
    public float delay = defaultDelay;

    public Action<string>? characterPrinted;
    public Action? printCompleted;

    private string full = "";
    private int cut;
    private float clock;
    private bool printing;

    /// <summary>Printing is under way and can be skipped to its end.</summary>
    public bool canSkip => printing;

    protected override void Awake() => label ??= GetComponent<Text>();

    public void Play(string text)
    {
        full = text;
        cut = 0;
        clock = 0f;
        printing = true;
        if (label is not null) label.text = "";
        if (full.Length == 0) complete();
    }

    /// <summary>The whole text at once; the characters skipped are not reported.</summary>
    public void Skip()
    {
        if (!printing) return;
        cut = full.Length;
        if (label is not null) label.text = full;
        complete();
    }

    protected override void Update()
    {
        if (!printing) return;
        clock += Time.deltaTime;
        while (printing && clock >= delay)
        {
            clock -= delay;
            printNext();
        }
    }

    private void printNext()
    {
        cut = skipTags(full, cut);
        if (cut >= full.Length)
        {
            complete();
            return;
        }
        char c = full[cut];
        cut = skipTags(full, cut + 1);
        if (label is not null) label.text = full.Substring(0, cut);
        characterPrinted?.Invoke(c.ToString());
        if (cut >= full.Length) complete();
    }

    private void complete()
    {
        printing = false;
        printCompleted?.Invoke();
    }

    /// <summary>Past any colour tags starting at i: "&lt;color=#RRGGBB&gt;", "#RRGGBBAA", or "&lt;/color&gt;".</summary>
    internal static int skipTags(string text, int i)
    {
        while (i < text.Length && text[i] == '<')
        {
            int end = tagEnd(text, i);
            if (end < 0) break;
            i = end;
        }
        return i;
    }

    private static int tagEnd(string text, int at)
    {
        const string open = "<color=#", close = "</color>";
        if (string.CompareOrdinal(text, at, close, 0, close.Length) == 0) return at + close.Length;
        if (string.CompareOrdinal(text, at, open, 0, open.Length) != 0) return -1;
        int digits = 0;
        int i = at + open.Length;
        while (i < text.Length && Uri.IsHexDigit(text[i]))
        {
            digits++;
            i++;
        }
        return (digits == 6 || digits == 8) && i < text.Length && text[i] == '>' ? i + 1 : -1;
    }
}
