using System.Collections.Generic;
using Xunit;

namespace Lanesplit.Engine.Tests.UI;

public class RichTextTests
{
    [Theory]
    [InlineData("plain 100©", "plain 100©")]
    [InlineData("<color=#FF0000>red</color> rest", "red rest")]
    [InlineData("<color=#11223344>a<color=\"#FFFFFF\">b</color>c</color>d", "abcd")]
    [InlineData("<b>bold</b> 2 < 3 > 1", "<b>bold</b> 2 < 3 > 1")]
    [InlineData("stray</color> <color=#FF00>bad</color>", "stray</color> <color=#FF00>bad</color>")]
    [InlineData("<color=#00FF00>open to the end", "open to the end")]
    public void Markup_is_taken_out_and_anything_else_is_kept(string text, string visible)
    {
        Assert.Equal(visible, RichText.Strip(text));

        var spans = new List<RichTextSpan>();
        RichText.Parse(text, Color.white, spans);
        Assert.Equal(visible, string.Concat(spans.ConvertAll(s => text.Substring(s.start, s.length))));
    }

    [Fact]
    public void A_nested_colour_ends_back_in_the_outer_one()
    {
        const string text = "<color=#FF0000>r<color=#0000FF>b</color>r</color>w";
        var spans = new List<RichTextSpan>();
        RichText.Parse(text, new Color(1f, 1f, 1f, 0.5f), spans);

        Assert.Equal(new[] { Color.red.WithAlpha(0.5f), Color.blue.WithAlpha(0.5f), Color.red.WithAlpha(0.5f), new Color(1f, 1f, 1f, 0.5f) },
            spans.ConvertAll(s => s.color));
    }
}
