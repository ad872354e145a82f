/*
 * Checks how CatalogueWriter turns collections into C# source: which key clashes it refuses, and
 * how it quotes key names. The collections are built in memory, so no table files are needed.
 */
using Kestrune.Tools.LocalizationCatalogue;
using Xunit;

namespace Kestrune.Client.Tests.Localization;

public class CatalogueWriterTests
{
    [Fact]
    public void A_key_in_two_constant_collections_is_refused_with_both_names()
    {
        var general = new CollectionFile("GeneralTexts", 1, true, [("OK", 1L)]);
        var system = new CollectionFile("SystemTexts", 2, true, [("OK", 2L)]);

        var error = Assert.Throws<CatalogueException>(() => CatalogueWriter.Write([general, system]));

        Assert.Contains("GeneralTexts", error.Message, StringComparison.Ordinal);
        Assert.Contains("SystemTexts", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The flag is false for ContentTexts, so its OK declares no field and can't collide with the
    /// one from GeneralTexts.
    /// </summary>
    [Fact]
    public void The_same_key_in_a_collection_without_constants_is_fine()
    {
        var general = new CollectionFile("GeneralTexts", 1, true, [("OK", 1L)]);
        var content = new CollectionFile("ContentTexts", 3, false, [("OK", 3L)]);

        Assert.Contains("public static readonly LocalizedKey OK", CatalogueWriter.Write([general, content]), StringComparison.Ordinal);
    }

    /// <summary>
    /// Quotes and backslashes gain a backslash, while a line break or a non-ASCII letter becomes a
    /// four-digit lower-case escape: é is code point E9, hence 00e9.
    /// </summary>
    [Theory]
    [InlineData("GAME_TITLE", "\"GAME_TITLE\"")]
    [InlineData("say \"hi\" \\ now", "\"say \\\"hi\\\" \\\\ now\"")]
    [InlineData("Vale\ndo Musgo é", "\"Vale\\u000ado Musgo \\u00e9\"")]
    public void Key_names_of_any_collection_become_valid_string_literals(string key, string literal)
    {
        Assert.Equal(literal, CatalogueWriter.Literal(key));
    }
}
