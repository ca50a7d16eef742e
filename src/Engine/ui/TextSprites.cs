using System;

namespace Lanesplit.Engine;

/// <summary>
/// Pictures a text shows inline: "&lt;sprite name="coin"&gt;" in rich text, or the character the game
/// gives a picture, so that its texts keep writing that character. A picture is drawn in its own colours
/// (the text's alpha fades it), one em high with its middle where lower-case letters have theirs. The game
/// fills the list before its first scene; a fresh host empties it.
/// </summary>
public static class TextSprites
{
    /// <summary>Characters handed to pictures given none: the first of Unicode's private use area.</summary>
    private const int firstPrivateGlyph = 0xE000;

    private static TextSprite[] all = new TextSprite[4];
    private static int count_;

    static TextSprites() => EngineResets.Add(static () =>
    {
        Array.Clear(all);
        count_ = 0;
    });

    public static int count => count_;

    public static TextSprite At(int index) => all[index];

    /// <summary>
    /// Files a picture under a name (replacing one of that name), shown for <paramref name="glyph"/> in
    /// every text, or, without a glyph, only through its tag.
    /// </summary>
    public static TextSprite Register(string name, Sprite sprite, char glyph = '\0', float advance = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(sprite);
        int at = IndexOf(name);
        if (at < 0)
        {
            if (count_ == all.Length) Array.Resize(ref all, all.Length * 2);
            at = count_++;
        }
        var entry = new TextSprite(name, sprite, glyph != '\0' ? glyph : firstPrivateGlyph + at, advance);
        all[at] = entry;
        return entry;
    }

    /// <summary>The picture's index for a name, or -1.</summary>
    public static int IndexOf(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < count_; i++)
            if (name.SequenceEqual(all[i].name)) return i;
        return -1;
    }

    /// <summary>The index of the picture a character stands for, or -1 (a few pictures: a walk is cheaper than a table).</summary>
    public static int IndexOfGlyph(int codepoint)
    {
        for (int i = 0; i < count_; i++)
            if (all[i].glyph == codepoint) return i;
        return -1;
    }

    /// <summary>
    /// Reads "&lt;sprite name=x&gt;" (quotes around the name allowed) at <paramref name="at"/>: the picture's
    /// index and the index just past the tag, or false for anything else (an unknown name included).
    /// </summary>
    public static bool TryTag(string text, int at, out int index, out int end)
    {
        index = -1;
        end = at;
        const string open = "<sprite name=";
        if (string.CompareOrdinal(text, at, open, 0, open.Length) != 0) return false;
        int close = text.IndexOf('>', at + open.Length);
        if (close < 0) return false;
        index = IndexOf(text.AsSpan(at + open.Length, close - at - open.Length).Trim('"'));
        if (index < 0) return false;
        end = close + 1;
        return true;
    }
}
