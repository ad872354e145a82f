/*
 * Checks what RichTextParser makes of tagged text and the order in which SpriteAsset.Search goes
 * through fallbacks. Describe parses a string against a small set of sprites and writes the result
 * in a short notation, which the test data use: elements are divided by bars, styles stand in
 * braces, sprites in square brackets, and ⏎ is a line break. No engine host is needed, so the
 * class doesn't derive from UiTest.
 */
using System.Globalization;
using System.Text;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Xunit;

namespace Kestrune.Engine.Tests.Ui;

public sealed class RichTextTests
{
    private static readonly Texture2D s_sheet = Texture2D.Filled("emoji", 8, 8, Color.White);

    /// <summary>
    /// Small capitals turn a lower-case letter into a capital at 80% and leave capitals and digits
    /// alone; on top of a size of 20 that gives 16. A closing tag brings back the enclosing colour.
    /// Tags that are unknown or malformed stay as text, whereas a well-formed sprite tag that finds
    /// no sprite vanishes.
    /// </summary>
    [Theory]
    [InlineData("Hi", "H|i")]
    [InlineData("<b>x</b>y", "x{b}|y")]
    [InlineData("<B>x</B>", "x{b}")]
    [InlineData("<color=#FF0000>r</color>g", "r{c=FF0000FF}|g")]
    [InlineData("<color=#00FF0080>a", "a{c=00FF0080}")]
    [InlineData("<color=#FF0000>a<color=#0000FF>b</color>c", "a{c=FF0000FF}|b{c=0000FFFF}|c{c=FF0000FF}")]
    [InlineData("<size=20>a</size><size=50%>b", "a{s=20}|b{s=50%}")]
    [InlineData("</b></color></size>a", "a")]
    [InlineData("<smallcaps>Ab1</smallcaps>c", "A|B{s=80%}|1|c")]
    [InlineData("<size=20><smallcaps>a", "A{s=16}")]
    [InlineData("<i>a</i>", "<|i|>|a|<|/|i|>")]
    [InlineData("<color=red>a", "<|c|o|l|o|r|=|r|e|d|>|a")]
    [InlineData("<color=#12345>a", "<|c|o|l|o|r|=|#|1|2|3|4|5|>|a")]
    [InlineData("a<b", "a|<|b")]
    [InlineData("x<sprite name=flag>y", "x|[flag]|y")]
    [InlineData("<sprite name=\"flag\">", "[flag]")]
    [InlineData("<sprite=1>", "[second]")]
    [InlineData("<sprite name=missing>z<sprite=9>", "z")]
    [InlineData("<sprite name=>", "<|s|p|r|i|t|e| |n|a|m|e|=|>")]
    [InlineData("a\r\nb", "a|⏎|b")]
    [InlineData("\u2764!", "[heart]|!")]
    [InlineData("\U0001F600", "\U0001F600")]
    public void Parses_the_tags_it_knows_and_keeps_the_rest_as_text(string text, string expected)
    {
        Assert.Equal(expected, Describe(text, rich: true));
    }

    [Fact]
    public void Without_rich_text_every_tag_is_literal()
    {
        Assert.Equal("<|b|>|x", Describe("<b>x", rich: false));
    }

    [Fact]
    public void Sprite_search_goes_depth_first_through_fallbacks_then_the_default_asset()
    {
        var primary = new SpriteAsset("Primary");
        var first = new SpriteAsset("First");
        var firstOwn = new SpriteAsset("First's fallback");
        var second = new SpriteAsset("Second");
        var fallbackDefault = new SpriteAsset("Default");
        var defaultsOwn = new SpriteAsset("Default's fallback");
        primary.Fallbacks.AddRange([first, second]);
        first.Fallbacks.Add(firstOwn);
        // Closes a loop back to the primary asset, so the search for a missing name below ends
        // only if assets already visited are skipped.
        second.Fallbacks.Add(primary);
        fallbackDefault.Fallbacks.Add(defaultsOwn);
        var deep = firstOwn.Add("x", Sprite.Whole("deep", s_sheet));
        second.Add("x", Sprite.Whole("shallow", s_sheet));
        fallbackDefault.Add("x", Sprite.Whole("default", s_sheet));
        var last = defaultsOwn.Add("y", Sprite.Whole("last", s_sheet));

        // The first fallback's own fallback is searched before the second fallback, although the
        // second holds the name one level higher.
        Assert.Same(deep, SpriteAsset.Search(primary, fallbackDefault, "x"));
        Assert.Same(last, SpriteAsset.Search(primary, fallbackDefault, "y"));
        Assert.Null(SpriteAsset.Search(primary, fallbackDefault, "none"));
        // With no primary asset the search starts at the default and still goes on into its
        // fallbacks.
        Assert.Same(last, SpriteAsset.Search(null, fallbackDefault, "y"));
    }

    private static string Describe(string text, bool rich)
    {
        var primary = new SpriteAsset("Emoji");
        primary.Add("flag", Sprite.Whole("flag", s_sheet));
        // Added second, so it has index 1, the one that the tag with a number asks for.
        primary.Add("second", Sprite.Whole("second", s_sheet));
        var fallback = new SpriteAsset("Symbols");
        // Held only by the fallback and tied to a character code, so plain text containing that
        // character has to find it there.
        fallback.Add("heart", Sprite.Whole("heart", s_sheet), unicode: 0x2764);
        primary.Fallbacks.Add(fallback);
        var parsed = new ParsedText();
        RichTextParser.Parse(text, rich, primary, defaultAsset: null, parsed);

        var parts = new List<string>();
        for (int i = 0; i < parsed.Count; i++)
        {
            // Elements are read up to Count and not to the end of the array, which may be longer.
            var element = parsed.Elements[i];
            var part = new StringBuilder(element.Kind switch
            {
                TextElementKind.Glyph => new string(parsed.Visible, element.Start, element.Length),
                TextElementKind.Sprite => $"[{element.Sprite!.Name}]",
                _ => "⏎",
            });
            var styles = new List<string>();
            if (element.Bold)
            {
                styles.Add("b");
            }
            if (element.HasColor)
            {
                var c = element.Color;
                styles.Add($"c={Hex(c.R)}{Hex(c.G)}{Hex(c.B)}{Hex(c.A)}");
            }
            // A negative absolute size means none is set. An absolute size takes precedence, so
            // the scale is written only in its absence, and a scale of 1 not at all.
            if (element.AbsoluteSize >= 0f)
            {
                styles.Add("s=" + element.AbsoluteSize.ToString(CultureInfo.InvariantCulture));
            }
            else if (element.SizeScale != 1f)
            {
                styles.Add($"s={element.SizeScale * 100f}%");
            }
            if (styles.Count > 0)
            {
                part.Append('{').Append(string.Join(",", styles)).Append('}');
            }
            parts.Add(part.ToString());
        }
        return string.Join("|", parts);
    }

    /// <summary>
    /// Rounds before the cast, which would otherwise cut off a product lying just below a whole
    /// number: 80 hex is 128, and 128 / 255 × 255 must come back as 128.
    /// </summary>
    private static string Hex(float channel) => ((int)MathF.Round(channel * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
