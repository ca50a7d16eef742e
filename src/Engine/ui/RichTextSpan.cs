namespace Lanesplit.Engine;

/// <summary>A run of visible characters of a rich text in one colour: start and length index the source string.</summary>
public struct RichTextSpan
{
    public int start;
    public int length;
    public Color color;
}
