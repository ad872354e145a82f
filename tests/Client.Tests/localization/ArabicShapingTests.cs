using System.Text;
using Kestrune.Client.Localization.Rtl;
using Xunit;

namespace Kestrune.Client.Tests.Localization;

public sealed class ArabicShapingTests
{
    // Each row: the text as typed, then its letters in presentation forms, still in reading order.
    [Theory]
    // beh alone: isolated.
    [InlineData("\u0628", "\uFE8F")]
    // beh beh: initial, final.
    [InlineData("\u0628\u0628", "\uFE91\uFE90")]
    // beh beh beh: initial, medial, final.
    [InlineData("\u0628\u0628\u0628", "\uFE91\uFE92\uFE90")]
    // beh alef: alef joins the beh before it...
    [InlineData("\u0628\u0627", "\uFE91\uFE8E")]
    // ...but nothing after it: alef beh stay apart.
    [InlineData("\u0627\u0628", "\uFE8D\uFE8F")]
    // Hamza joins nothing: yeh-hamza, hamza, beh.
    [InlineData("\u0626\u0621\u0628", "\uFE89\uFE80\uFE8F")]
    // Salaam: seen initial, lam-alef final ligature, meem isolated after the alef.
    [InlineData("\u0633\u0644\u0627\u0645", "\uFEB3\uFEFC\uFEE1")]
    // Lam-alef alone, and with alef-hamza below.
    [InlineData("\u0644\u0627", "\uFEFB")]
    [InlineData("\u0644\u0625", "\uFEF9")]
    // A vowel mark sits between two joined letters.
    [InlineData("\u0628\u064E\u0628", "\uFE91\u064E\uFE90")]
    // Words apart do not join across the space.
    [InlineData("\u0628\u0628 \u0628", "\uFE91\uFE90 \uFE8F")]
    // Persian letters: gaf lam (initial, final), peh, and Farsi yeh in the middle of beh yeh beh.
    [InlineData("\u06AF\u0644", "\uFB94\uFEDE")]
    [InlineData("\u067E", "\uFB56")]
    [InlineData("\u0628\u06CC\u0628", "\uFE91\uFBFF\uFE90")]
    // Tags are kept whole and do not break a join; digits become Persian digits, not inside tags.
    [InlineData("<b>\u0628</b>\u0628 12", "<b>\uFE91</b>\uFE90 \u06F1\u06F2")]
    [InlineData("<size=20>\u0628\u0628", "<size=20>\uFE91\uFE90")]
    // Latin text is left as it is.
    [InlineData("abc", "abc")]
    public void Letters_take_the_form_their_neighbours_give_them(string text, string expected) =>
        Assert.Equal(Escaped(expected), Escaped(Shape(text, farsi: true, preserveNumbers: false)));

    [Fact]
    public void Without_Farsi_forms_Persian_letters_stay_and_digits_are_Arabic_Indic_unless_kept()
    {
        Assert.Equal(Escaped("\u067E \u0661\u0662"), Escaped(Shape("\u067E 12", farsi: false, preserveNumbers: false)));
        Assert.Equal(Escaped("\uFB56 12"), Escaped(Shape("\u067E 12", farsi: true, preserveNumbers: true)));
    }

    [Fact]
    public void A_sentence_comes_out_in_display_order_with_its_number_read_left_to_right()
    {
        var builder = new StringBuilder();
        RtlText.Fix("\u0633\u0644\u0627\u0645 25", builder, farsi: true, fixTags: true, preserveNumbers: false);
        string display = new([.. builder.ToString().Reverse()]);

        Assert.Equal(Escaped("\u06F2\u06F5 \uFEE1\uFEFC\uFEB3"), Escaped(display));
    }

    private static string Shape(string text, bool farsi, bool preserveNumbers)
    {
        var output = new StringBuilder();
        ArabicShaping.Shape(text, output, farsi, fixTags: true, preserveNumbers);
        return output.ToString();
    }

    // Failures name the code points rather than glyphs the terminal may not draw.
    private static string Escaped(string text) =>
        string.Join(" ", text.Select(static c => c < 128 ? c.ToString() : ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)));
}
