/*
 * Covers the two ways OutsideText makes foreign text fit to show. Describe gives the length and a
 * quoted, escaped and shortened excerpt in printable ASCII, while Printable keeps the text
 * readable and turns control and hidden characters into spaces.
 */
using Kestrune.Core.Text;
using Xunit;

namespace Kestrune.Core.Tests.Text;

public sealed class OutsideTextTests
{
    [Theory]
    [InlineData("plain", 200)]
    [InlineData("\u0007", 200)]
    [InlineData("\u0007", 10)]
    [InlineData("a\u001b[2K", 7)]
    public void A_description_quotes_no_more_than_it_is_told_however_many_escapes_the_text_takes(string unit, int shown)
    {
        // Each unit has 1 or 5 characters, so the text is 60,000 characters long in each case.
        string text = string.Concat(Enumerable.Repeat(unit, 60_000 / unit.Length));

        string described = OutsideText.Describe(text, shown);

        string quoted = described[(described.IndexOf('"', StringComparison.Ordinal) + 1)..described.LastIndexOf('"')];
        Assert.StartsWith($"{text.Length} characters, \"", described, StringComparison.Ordinal);
        Assert.InRange(quoted.Length, shown - 6, shown);
        Assert.EndsWith("\"...", described, StringComparison.Ordinal);
        Assert.All(described, c => Assert.InRange(c, ' ', '~'));
    }

    [Fact]
    public void A_short_description_is_the_whole_text_escaped()
    {
        // The count is of the source characters, six here, not of the escaped ones. Quote and
        // backslash are escaped too, so the text cannot seem to end its own quotation.
        Assert.Equal("6 characters, \"a\\u001bb\\u0022\\u005c\\u200f\"", OutsideText.Describe("a\u001bb\"\\\u200f"));
    }

    // The direction marks and every other invisible format character could reorder or hide what a dialog shows.
    [Theory]
    [InlineData("\u200f", "right-to-left mark")]
    [InlineData("\u200e", "left-to-right mark")]
    [InlineData("\u061c", "Arabic letter mark")]
    [InlineData("\u202e", "right-to-left override")]
    [InlineData("\u2067", "right-to-left isolate")]
    [InlineData("\u200b", "zero-width space")]
    [InlineData("\u2060", "word joiner")]
    [InlineData("\ufeff", "byte-order mark")]
    [InlineData("\ufff9", "interlinear annotation anchor")]
    [InlineData("\u2028", "line separator")]
    [InlineData("\u001b", "escape")]
    [InlineData("\u0085", "next line")]
    public void A_printable_text_holds_no_control_or_invisible_format_character(string character, string name)
    {
        Assert.True(OutsideText.Printable($"pay{character}100") == "pay 100", name);
    }

    [Theory]
    [InlineData("\U0001F469\u200D\U0001F4BB")]
    [InlineData("\u0645\u200C\u0645")]
    [InlineData("Donau\u00ADdampf")]
    [InlineData("Åsa Ünal 李")]
    public void A_printable_text_keeps_the_joiners_emoji_and_scripts_need(string text)
    {
        // These joiners and the soft hyphen are invisible format characters as well, so a filter
        // on that Unicode category alone would break emoji and words.
        Assert.Equal(text, OutsideText.Printable(text));
    }
}
