/*
 * Checks that a content address list survives being written and read back, and that a damaged one
 * is rejected with a single clear line. Both tests put a file at `_path` and call
 * `ContentAddressList.Read` on it. The damaged cases cover broken JSON, wrong types, refused
 * addresses, and unknown or missing kinds.
 */
using Kestrune.Client.Ui.Content;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Content;

public sealed class ContentAddressListTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has a temporary folder of its
    /// own and no file is shared between them.
    /// </summary>
    private readonly string _path = Path.Combine(Directory.CreateTempSubdirectory("kestrune-addresses-").FullName, ContentAddressList.FileName);

    /// <summary>
    /// Deletes the whole folder made for the case, not just the file in it.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_path)!, recursive: true);

    [Fact]
    public void A_written_list_reads_back_the_same_addresses()
    {
        var addresses = new ContentAddresses();
        addresses.Templates.UnionWith(["shop/tile", "cards/fox/fancy_card"]);
        addresses.Sprites.Add("cards/fox/image");
        addresses.TextGlyphs.Add("currencies/gold_glyph");
        File.WriteAllBytes(_path, ContentAddressList.Write(addresses));

        var read = ContentAddressList.Read(_path);

        Assert.Equal(addresses.Templates, read.Templates);
        Assert.Equal(addresses.Sprites, read.Sprites);
        // Scenes were left empty, yet the list must still be written: the reader refuses a file in
        // which a kind is missing.
        Assert.Empty(read.Scenes);
        Assert.Equal(addresses.TextGlyphs, read.TextGlyphs);
    }

    /// <summary>
    /// Each case gives a name for the damage, the file's text and a part of the expected message.
    /// The first text stops inside a string, so the parser's own reason has to come through.
    /// </summary>
    [Theory]
    [InlineData("cut short", """{ "templates": ["shop/tile"], "sprites": ["cards/f""", "Expected end of string")]
    [InlineData("empty", "", "does not contain any JSON tokens")]
    [InlineData("a list of the wrong type", """{ "templates": 5, "sprites": [], "scenes": [], "text_glyphs": [] }""", "\"templates\" is not a list")]
    [InlineData("an address of the wrong type", """{ "templates": [7], "sprites": [], "scenes": [], "text_glyphs": [] }""", "\"templates\" holds 7, not an address")]
    [InlineData("an address that walks up", """{ "templates": [], "sprites": ["../../etc/passwd"], "scenes": [], "text_glyphs": [] }""", "the address \"../../etc/passwd\" in \"sprites\" is refused: it contains \"..\"")]
    [InlineData("a rooted address", """{ "templates": [], "sprites": [], "scenes": ["/scenes/meadow"], "text_glyphs": [] }""", "is refused: it is a rooted path")]
    [InlineData("an unknown kind", """{ "templates": [], "sprites": [], "scenes": [], "text_glyphs": [], "sounds": [] }""", "\"sounds\" is no kind of content address")]
    [InlineData("a missing kind", """{ "templates": [], "sprites": [], "scenes": [] }""", "the list \"text_glyphs\" is missing")]
    [InlineData("no object", "[]", "it is not a JSON object")]
    public void A_damaged_list_fails_with_one_line_naming_the_file(string damage, string text, string reason)
    {
        File.WriteAllText(_path, text);

        var error = Assert.Throws<InvalidDataException>(() => ContentAddressList.Read(_path));

        // With `[7]` under templates, the message is the quoted path, "is not a list of content
        // addresses: ", and then a reason containing "holds 7, not an address". The damage name is
        // shown if this check fails.
        Assert.True(error.Message.StartsWith($"\"{_path}\" is not a list of content addresses: ", StringComparison.Ordinal), damage);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }
}
