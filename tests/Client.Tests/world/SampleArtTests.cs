/*
 * Checks the path from the compiled sample world to picture files: ArtRequestScan collects the
 * requests, ArtPainter paints each one, PngFile encodes it and ArtOutputs writes the folder. The
 * painting tests sample pixels at fractions of the picture's size, so they do not depend on its
 * resolution. The output test uses three requests of its own and a temporary folder, which Dispose
 * deletes.
 */
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Tools.WorldCompiler.Art;
using Xunit;

namespace Kestrune.Client.Tests.World;

/// <summary>The pictures the world compiler draws for the addresses the sample names.</summary>
public sealed class SampleArtTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-art-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The world is scanned again on each read, so the tests match requests and pictures by
    /// address, not by object.
    /// </summary>
    private static IReadOnlyList<ArtRequest> SampleRequests => ArtRequestScan.Collect(SampleWorldFolder.Compiled.World);

    [Fact]
    public void Every_sprite_and_glyph_the_sample_names_is_drawn_the_same_each_time()
    {
        var addresses = SampleWorldFolder.Compiled.Addresses;

        // One comparison checks both that no address is missing or extra and that the scan returns
        // them in ordinal order.
        Assert.Equal(addresses.Sprites.Concat(addresses.TextGlyphs).Order(StringComparer.Ordinal), SampleRequests.Select(r => r.Address));
        foreach (var request in SampleRequests)
        {
            // The request is painted twice and compared as encoded bytes, so the painter and the
            // encoder both have to be repeatable.
            Assert.Equal(PngFile.Encode(ArtPainter.Paint(request)), PngFile.Encode(ArtPainter.Paint(request)));
        }
    }

    [Fact]
    public void Each_asset_gets_its_own_picture_and_each_glyph_is_small()
    {
        var pictures = SampleRequests.ToDictionary(r => r.Address, ArtPainter.Paint);

        // Two assets of one kind never share a picture: their hues, shapes or letters differ.
        foreach (var kind in SampleRequests.GroupBy(r => (r.Kind, r.Field)))
        {
            // The pixels become hex strings because Distinct compares arrays by reference and
            // would count every picture as different. Pictures are compared only within one kind
            // and field.
            var distinct = kind.Select(r => Convert.ToHexString(pictures[r.Address].Pixels)).Distinct().Count();
            Assert.True(distinct == kind.Count(), $"{kind.Key}: {kind.Count()} pictures, {distinct} different");
        }
        Assert.All(SampleRequests.Where(r => r.IsTextGlyph), r => Assert.Equal((64, 64), (pictures[r.Address].Width, pictures[r.Address].Height)));
    }

    [Fact]
    public void The_billboards_picture_is_a_poster_that_writes_out_what_it_promotes_word_by_word()
    {
        // Single also requires that the sample names exactly one billboard image.
        var request = SampleRequests.Single(r => r.Kind == "BillboardData" && r.Field == "image");
        var texture = ArtPainter.Paint(request);

        Assert.Equal(ArtStyle.Billboard, ArtStyles.Of(request));
        Assert.Equal(["MEADOW", "CUP"], ArtStyles.ShownWords(request));
        // One line of white letters above the middle and one below it.
        Assert.True(WhiteIn(texture, 0.25f, 0.5f) > 100, "the first word is not written");
        Assert.True(WhiteIn(texture, 0.5f, 0.75f) > 100, "the second word is not written");
    }

    /// <summary>
    /// Counts the white pixels in a band of rows given as fractions of the height. The bottom row
    /// is left out, so bands that meet share no row: at a height of 200, 0.25 to 0.5 covers rows 50
    /// to 99. Only pure white counts; a letter's blended edge pixels do not.
    /// </summary>
    private static int WhiteIn(Texture2D texture, float top, float bottom)
    {
        int count = 0;
        for (int y = (int)(top * texture.Height); y < (int)(bottom * texture.Height); y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                var pixel = texture.GetPixel(x, y);
                count += pixel is { R: 1f, G: 1f, B: 1f } ? 1 : 0;
            }
        }
        return count;
    }

    // A play button's picture is the start arrow: white where the arrow's body lies, and no letters above or below it,
    // where the initials of "play button" or "run button" would stand.
    [Theory]
    [InlineData("engine/chess/play_button")]
    [InlineData("engine/runner/run_button")]
    public void A_play_buttons_picture_is_a_start_arrow_without_letters(string address)
    {
        var texture = ArtPainter.Paint(SampleRequests.Single(r => r.Address == address));
        // Turns fractions into a pixel by cutting off the remainder, so they must stay below 1: at
        // 1 the index would equal the width or height, one past the last pixel.
        Color At(float x, float y) => texture.GetPixel((int)(x * texture.Width), (int)(y * texture.Height));

        Assert.Equal(Color.White, At(0.5f, 0.5f));
        // White at 0.7 on the middle line but not at 0.75 higher up fits an arrow that narrows to
        // the right.
        Assert.Equal(Color.White, At(0.7f, 0.5f));
        Assert.NotEqual(Color.White, At(0.75f, 0.3f));
        Assert.NotEqual(Color.White, At(0.3f, 0.15f));
    }

    // What lies over or under another picture must leave it showing: a frame's middle and a round token's corners.
    [Theory]
    [InlineData("player_icon_frames/bronze", 0.5f, 0.5f, true)]
    [InlineData("currencies/gold", 0.02f, 0.02f, true)]
    [InlineData("currencies/gold", 0.5f, 0.5f, false)]
    [InlineData("cards/meadow_sprite/profile", 0.5f, 0.5f, false)]
    [InlineData("billboards/main_menu_background", 0.02f, 0.02f, false)]
    public void Frames_and_tokens_are_clear_where_what_they_lie_on_shows(string address, float x, float y, bool clear)
    {
        var texture = ArtPainter.Paint(SampleRequests.Single(r => r.Address == address));

        float alpha = texture.GetPixel((int)(x * texture.Width), (int)(y * texture.Height)).A;
        // Clear means an alpha of exactly 0; a half-transparent pixel counts as covered.
        Assert.Equal(clear, alpha == 0f);
    }

    [Fact]
    public void The_outputs_hold_a_png_per_address_list_them_and_drop_pictures_no_longer_named()
    {
        var art = Path.Combine(_folder, ArtOutputs.FolderName);
        Directory.CreateDirectory(Path.Combine(art, "old"));
        // A picture left from an earlier run, which no request names. Its single byte is no valid
        // PNG, but only its presence matters here.
        File.WriteAllBytes(Path.Combine(art, "old", "gone.png"), [1]);
        // The third address leads out of the art folder. The asserts below expect it to be neither
        // written nor listed, while the other two are still handled.
        ArtRequest[] requests =
        [
            new("currencies/gold", "CurrencyData", 1021, "Gold", "sprite"),
            new("emotes/cheer", "EmoteImageData", 3339, "", "image"),
            new("../outside", "CurrencyData", 1, "", "sprite"),
        ];

        ArtOutputs.Write(requests, _folder);

        // The slash in an address becomes a folder and .png is added. PNG is lossless, so the
        // decoded pixels must equal a fresh painting exactly.
        var gold = PngFile.Decode("gold", File.ReadAllBytes(Path.Combine(art, "currencies", "gold.png")));
        Assert.Equal(ArtPainter.Paint(requests[0]).Pixels, gold.Pixels);
        Assert.True(File.Exists(Path.Combine(art, "emotes", "cheer.png")));
        Assert.False(File.Exists(Path.Combine(art, "old", "gone.png")));
        Assert.False(File.Exists(Path.Combine(_folder, "outside.png")));
        // The list uses forward slashes on every platform and ends each line, including the last,
        // with a single newline.
        Assert.Equal("currencies/gold.png\nemotes/cheer.png\n", File.ReadAllText(Path.Combine(art, ArtOutputs.ListFileName)));
    }
}
