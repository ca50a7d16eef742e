/*
 * Checks how rich text markup is read: colour tags become coloured spans, sprite tags become
 * single characters, and whatever doesn't parse stays as visible text. RichText.Strip gives the
 * visible string, while RichText.Parse fills a list of spans that point into the source text.
 * Sprite tags are looked up in the static TextSprites registry, so a picture has to be registered
 * before the text is read, and making a new GameHost empties the registry.
 */
using System.Collections.Generic;
using Lanesplit.Engine.Tests.Core;
using Xunit;

namespace Lanesplit.Engine.Tests.UI;

public class RichTextTests : EngineTest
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
        // Strip and Parse must agree: the spans' pieces of the source, joined in order, give the
        // stripped text. In the fifth row the four-digit colour is refused, so its closing tag has
        // no opener and stays visible too.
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

        // A six-digit colour carries no alpha, so each span takes the 0.5 of the base colour. The
        // closing tags step back from blue to red, then to the base.
        Assert.Equal(new[] { Color.red.WithAlpha(0.5f), Color.blue.WithAlpha(0.5f), Color.red.WithAlpha(0.5f), new Color(1f, 1f, 1f, 0.5f) },
            spans.ConvertAll(s => s.color));
    }

    [Theory]
    [InlineData("<sprite name=coin> 5", "\u00a9 5")]
    [InlineData("5<sprite name=\"coin\">", "5\u00a9")]
    [InlineData("<color=#FF0000><sprite name=coin></color>", "\u00a9")]
    [InlineData("a <sprite name=star> b", "a \ue001 b")]
    [InlineData("<sprite name=moon> and <sprite name=coin", "<sprite name=moon> and <sprite name=coin")]
    public void A_pictures_tag_reads_as_its_character_and_an_unknown_one_is_shown_as_it_is(string text, string visible)
    {
        // The coin reads as the character it is given here; the star is given none and reads as
        // U+E001, from Unicode's private use area.
        TextSprites.Register("coin", Picture(), '\u00a9');
        TextSprites.Register("star", Picture());
        Assert.Equal(visible, RichText.Strip(text));
    }

    [Fact]
    public void A_picture_filed_again_keeps_its_place_and_a_fresh_host_forgets_them_all()
    {
        TextSprites.Register("coin", Picture(), '\u00a9');
        TextSprites.Register("ticket", Picture(), '\u00ae');
        TextSprite wide = TextSprites.Register("coin", Picture(), '\u00a2', 1.5f);

        // Registering the name again replaces the entry at index 0, so the count stays 2 and the
        // former character no longer finds anything.
        Assert.Equal((2, 0, -1), (TextSprites.count, TextSprites.IndexOfGlyph('\u00a2'), TextSprites.IndexOfGlyph('\u00a9')));
        Assert.Same(wide, TextSprites.At(TextSprites.IndexOf("coin")));
        Assert.Equal(1, TextSprites.IndexOfGlyph('\u00ae'));

        _ = new GameHost(new HeadlessBackend());
        Assert.Equal((0, -1), (TextSprites.count, TextSprites.IndexOf("coin")));
    }

    private static Sprite Picture() => Sprite.Create(new Texture2D(4, 4));
}
