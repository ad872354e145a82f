/*
 * Registers the placeholders over a temporary content folder that holds one damaged and one whole
 * glyph picture, then looks both up through the host's default sprite asset. The damaged glyph
 * must carry the missing art texture and the whole one must not. The log must hold a single
 * warning or error, and it must name the damaged address.
 */
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Xunit;

namespace Kestrune.Client.Tests.StandIns.Ui.Content;

/// <summary>
/// The text glyphs' pictures are read when the placeholders are registered, at the game's start: a damaged one is
/// drawn as a missing one is, with one warning naming it, and the start goes on.
/// </summary>
public sealed class DamagedGlyphPictureTests : HeadlessHost
{
    private const string Folder = "art";
    private const string Damaged = "currencies/gold_glyph";
    private const string Whole = "currencies/gems_glyph";

    /// <summary>
    /// Made anew for each test case, since xUnit constructs the class per case, so a damaged file
    /// from one case can't reach the next.
    /// </summary>
    private readonly string _content = Directory.CreateTempSubdirectory("kestrune-glyphs-").FullName;

    protected override void DisposeMore() => Directory.Delete(_content, recursive: true);

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // Cutting a picture that really encodes gives a file with a valid start and a missing end,
        // which fails later in reading than the empty or garbage bytes do.
        byte[] whole = WholePicture();
        return new()
        {
            { "cut", whole[..(whole.Length / 2)] },
            { "empty", [] },
            { "garbage", "this is no picture at all"u8.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_glyph_picture_stands_in_as_missing_art_with_one_warning_naming_it(string name, byte[] bytes)
    {
        Write(Damaged, bytes);
        Write(Whole, WholePicture());
        // The files are written and the folder set before anything registers, because registration
        // is when the pictures are read.
        Host.Content.ContentFolder = _content;
        UiPlaceholderContent.Register(Host, new ContentGuids(Host.Content));
        var addresses = new ContentAddresses();
        addresses.TextGlyphs.Add(Damaged);
        addresses.TextGlyphs.Add(Whole);
        ContentPictures.Register(Host.Content, Folder, addresses.TextGlyphs);

        GameDataPlaceholders.Register(Host, addresses);

        Assert.True(GameDataPlaceholders.IsMissingArt(SpriteAsset.Search(null, Host.Ui.DefaultSpriteAsset, Damaged)?.Sprite.Texture), name);
        Assert.False(GameDataPlaceholders.IsMissingArt(SpriteAsset.Search(null, Host.Ui.DefaultSpriteAsset, Whole)?.Sprite.Texture), name);
        // Errors are counted along with warnings, so a failure logged at the higher level, or a
        // second entry about the whole picture, fails the test too.
        var warning = Assert.Single(Logged, entry => entry.Kind is LogKind.Warning or LogKind.Error);
        Assert.Contains($"\"{Damaged}\"", warning.Text, StringComparison.Ordinal);
    }

    private void Write(string address, byte[] bytes)
    {
        // An address such as currencies/gold_glyph contains a folder, so the parent directory has
        // to be created before the file is written.
        string path = Path.Combine(_content, Folder, address + ContentPictures.Extension);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private static byte[] WholePicture()
    {
        var texture = new Texture2D("glyph", 8, 8);
        texture.Apply();
        return PngFile.Encode(texture);
    }
}
