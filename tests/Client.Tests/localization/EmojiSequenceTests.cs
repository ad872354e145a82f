/*
 * Exercises the search that replaces emoji sequences in a text with sprite tags, and the helpers
 * under it. A sprite named by hyphenated hex code points, such as 41-42, stands for the characters
 * A and B in a row. The search takes an asset, looks through it, its fallbacks and the host's
 * default asset, and rewrites the text through a ref parameter, returning whether it changed
 * anything. The later tests cover building the lookup table, normalising names and decoding
 * escapes.
 */
using Kestrune.Client.Localization.Emoji;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Xunit;

namespace Kestrune.Client.Tests.Localization;

public sealed class EmojiSequenceTests : HeadlessHost
{
    /// <summary>
    /// One pixel serves all sprites, since these tests look at names and never at pictures.
    /// </summary>
    private static readonly Sprite s_pixel = Sprite.Whole("pixel", Texture2D.Filled("pixel", 1, 1, Color.White));

    private static SpriteAsset Sheet(params string[] names)
    {
        var asset = new SpriteAsset("emoji");
        foreach (var name in names)
        {
            asset.Add(name, s_pixel);
        }

        return asset;
    }

    /// <summary>
    /// The same flag arrives as real characters, as eight-digit escapes and as escaped surrogate
    /// pairs: d83c with ddeb makes 1F1EB. The last row shows that two flags in a row yield two
    /// tags.
    /// </summary>
    [Theory]
    [InlineData("Go \U0001F1EB\U0001F1F7!", "Go <sprite name=\"1f1eb-1f1f7\">!")]
    [InlineData("Go \\U0001F1EB\\U0001F1F7!", "Go <sprite name=\"1f1eb-1f1f7\">!")]
    [InlineData("\\ud83c\\uddeb\\ud83c\\uddf7", "<sprite name=\"1f1eb-1f1f7\">")]
    [InlineData("\U0001F1EB\U0001F1F7\U0001F1EB\U0001F1F7", "<sprite name=\"1f1eb-1f1f7\"><sprite name=\"1f1eb-1f1f7\">")]
    public void Flag_sequences_become_sprite_tags(string text, string expected)
    {
        Assert.True(RichTextEmojiSearchEngine.ParseEmojiCharSequence(Sheet("1f1eb-1f1f7"), ref text));
        Assert.Equal(expected, text);
    }

    /// <summary>
    /// ABCx is the subtle row: the run goes past AB because ABC begins the longer name, then fails
    /// at x, and the search doesn't fall back to the shorter match.
    /// </summary>
    [Theory]
    [InlineData("only \U0001F1EB here")]
    [InlineData("plain text")]
    [InlineData("a \\u12")]
    [InlineData("ABCx")]
    public void Text_without_a_whole_sequence_stays_as_it_is(string text)
    {
        var original = text;

        Assert.False(RichTextEmojiSearchEngine.ParseEmojiCharSequence(Sheet("1f1eb-1f1f7", "41-42", "41-42-43-44"), ref text));
        // Same, not Equal: an unmatched text must keep its very instance, not be rebuilt as an
        // equal copy.
        Assert.Same(original, text);
    }

    /// <summary>
    /// After AB, the y continues no name, so AB wins; in ABCD! the run carries on to the four-part
    /// name.
    /// </summary>
    [Fact]
    public void Longest_prefix_run_decides()
    {
        var sheet = Sheet("41-42", "41-42-43-44");
        var shorter = "xABy";
        var longer = "ABCD!";

        Assert.True(RichTextEmojiSearchEngine.ParseEmojiCharSequence(sheet, ref shorter));
        Assert.True(RichTextEmojiSearchEngine.ParseEmojiCharSequence(sheet, ref longer));
        Assert.Equal("x<sprite name=\"41-42\">y", shorter);
        Assert.Equal("<sprite name=\"41-42-43-44\">!", longer);
    }

    [Fact]
    public void Sprites_without_hyphens_and_fallbacks_in_search_order()
    {
        // The default asset draws the same sequence, but an asset's own fallbacks are searched before it.
        Host.Ui.DefaultSpriteAsset = Sheet("1f600-1f601.png");
        // The missing .png tells the two candidates apart: the expected tag can come from this
        // fallback but not from the default asset.
        var fallback = Sheet("1f600-1f601");
        var sheet = Sheet("1f600", "41-42");
        sheet.Fallbacks.Add(fallback);
        var single = "\U0001F600";
        var fromFallback = "\U0001F600\U0001F601";

        // The sheet does hold a sprite named 1f600, but a name without a hyphen is no sequence, so
        // this text is left alone.
        Assert.False(RichTextEmojiSearchEngine.ParseEmojiCharSequence(sheet, ref single));
        Assert.True(RichTextEmojiSearchEngine.ParseEmojiCharSequence(sheet, ref fromFallback));
        Assert.Equal("<sprite name=\"1f600-1f601\">", fromFallback);
    }

    [Fact]
    public void Default_asset_is_used_without_one()
    {
        Host.Ui.DefaultSpriteAsset = Sheet("1f1eb-1f1f7.png");
        var text = "\U0001F1EB\U0001F1F7";

        Assert.True(RichTextEmojiSearchEngine.ParseEmojiCharSequence(null, ref text));
        // Matching ignores the .png ending, yet the tag carries the sprite's full name so that it
        // can be found in the asset.
        Assert.Equal("<sprite name=\"1f1eb-1f1f7.png\">", text);
    }

    [Fact]
    public void Tables_are_built_once_per_asset()
    {
        var sheet = Sheet("41-42");

        Assert.True(RichTextEmojiSearchEngine.TryUpdateSequenceLookupTable(sheet, forceUpdate: false));
        Assert.False(RichTextEmojiSearchEngine.TryUpdateSequenceLookupTable(sheet, forceUpdate: false));
        Assert.True(RichTextEmojiSearchEngine.TryUpdateSequenceLookupTable(sheet, forceUpdate: true));
    }

    /// <summary>
    /// The extension is dropped, letters are lowered and each part is padded to eight digits, so 41
    /// becomes 00000041. Empty parts between hyphens are skipped, and null gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("1F1EB-1f1f7.png", "0001f1eb0001f1f7")]
    [InlineData("-41--42-", "0000004100000042")]
    [InlineData("smile", "smile")]
    [InlineData(null, "")]
    public void Names_become_eight_digits_per_code_point(string? name, string expected)
    {
        Assert.Equal(expected, RichTextEmojiSearchEngine.BuildNameInEmojiSurrogateFormat(name));
    }

    /// <summary>
    /// The result is the index of the escape's last character, or -1 if it is malformed. Zero and a
    /// lone surrogate such as D800 are well formed but give no text, so the end is still 9 while
    /// the string is null.
    /// </summary>
    [Theory]
    [InlineData("\\U0001F600", 0, 9, "\U0001F600")]
    [InlineData("\\U00000000", 0, 9, null)]
    [InlineData("\\U0000D800", 0, 9, null)]
    [InlineData("x\\u0041", 1, 6, "A")]
    [InlineData("\\u004", 0, -1, null)]
    [InlineData("\\x0041", 0, -1, null)]
    public void Escapes_decode(string text, int index, int expectedEnd, string? expected)
    {
        Assert.Equal(expectedEnd, RichTextEmojiSearchEngine.GetUnicodeChar(text, index, out var unicode));
        Assert.Equal(expected, unicode);
    }

    /// <summary>
    /// A letter outside the hex range raises no error: g gives 15, just as F does.
    /// </summary>
    [Theory]
    [InlineData('7', 7)]
    [InlineData('b', 11)]
    [InlineData('F', 15)]
    [InlineData('g', 15)]
    public void Hex_digits(char c, int expected) => Assert.Equal(expected, RichTextEmojiSearchEngine.CharHexToInt(c));
}
