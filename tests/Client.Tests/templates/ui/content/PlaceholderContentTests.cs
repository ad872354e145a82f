/*
 * Checks that placeholder content stands in for the addresses named by the sample game data, and
 * that other addresses still fail. The constructor registers the UI placeholders and then those
 * for the sample's addresses, so each test starts with a filled catalog. Loads return handles at
 * once, and the tests run frames before they read a status, a result or an error. The text tests
 * go on to the generated sprite sheets, reached through the host's default sprite asset.
 */
using Kestrune.Client.Localization.Emoji;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Content;
using Kestrune.Engine.Render;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Templates.Ui.Content;

public sealed class PlaceholderContentTests : HeadlessHost
{
    /// <summary>
    /// These are the addresses collected from the compiled sample world; the same set is registered
    /// in the constructor and then loaded by the tests.
    /// </summary>
    private readonly ContentAddresses _sample = SampleWorldFolder.Compiled.Addresses;

    public PlaceholderContentTests()
    {
        UiPlaceholderContent.Register(Host, new ContentGuids(Host.Content));
        GameDataPlaceholders.Register(Host, _sample);
    }

    [Fact]
    public void The_scan_finds_every_kind_of_address_the_sample_names()
    {
        Assert.Contains("shop/product_tile", _sample.Templates);
        Assert.Contains("characters/ember_fox/puppet", _sample.Templates);
        Assert.Contains("currencies/gold", _sample.Sprites);
        Assert.Contains("cards/ember_fox/image", _sample.Sprites);
        // Scenes and text glyphs are compared as whole lists, so an extra address or another order
        // fails here, while the checks above only ask that an address is present.
        Assert.Equal(["cardlane/zones/river_meadow", "runner/scenes/meadow_run", "scenes/meadow"], _sample.Scenes);
        Assert.Equal(["currencies/gems_glyph", "currencies/gold_glyph", "currencies/pass_points_glyph"], _sample.TextGlyphs);
    }

    [Fact]
    public void Every_address_the_sample_names_loads_and_others_still_fail()
    {
        var instances = _sample.Templates.Select(address => Host.Content.Instantiate(address)).ToList();
        var sprites = _sample.Sprites.Select(address => Host.Content.Load<Sprite>(address)).ToList();
        var scene = Host.Scenes.Load("scenes/meadow", LoadMode.Additive);
        // This address is in neither the sample nor the placeholders, so it shows that
        // registration doesn't make unknown addresses succeed.
        var missing = Host.Content.Instantiate("shop/not_in_the_data");
        RunFrames(2);

        Assert.All(instances, handle => Assert.Equal(OperationStatus.Succeeded, handle.Status));
        Assert.All(sprites, handle => Assert.Equal(OperationStatus.Succeeded, handle.Status));
        Assert.Equal(OperationStatus.Succeeded, scene.Status);
        Assert.Equal(OperationStatus.Failed, missing.Status);
        Assert.IsType<ContentLoadException>(missing.Error);
        // The handles were made by walking the same unchanged set, so an address's index in the
        // set is also the index of its handle.
        var tile = instances[_sample.Templates.ToList().IndexOf("shop/product_tile")].Result!;
        // The label shows the last segment of the address: "shop/product_tile" gives
        // "product_tile".
        Assert.Equal("product_tile", tile.Transform.FindDescendant("Label")!.SceneObject.GetComponent<TextBlock>()!.Text);
        Assert.Equal(240f, ((RectTransform)tile.Transform).Rect.Width);
    }

    [Fact]
    public void Addresses_the_catalog_refuses_stay_unregistered_and_their_loads_fail_with_the_refusal()
    {
        var addresses = new ContentAddresses();
        // Each kind gets an address refused for its form: one that walks up, one that is rooted
        // and one with a backslash.
        addresses.Templates.Add("shop/../../outside");
        addresses.Sprites.Add("/etc/image");
        addresses.Scenes.Add("scenes\\meadow");

        // Registering refused addresses must not throw; the refusal shows up later, as the error
        // of the load that asks for one.
        GameDataPlaceholders.Register(Host, addresses);
        var template = Host.Content.Instantiate("shop/../../outside");
        var sprite = Host.Content.Load<Sprite>("/etc/image");
        RunFrames(1);

        Assert.All(new[] { template.Error, sprite.Error }, error => Assert.Contains("is refused", Assert.IsType<ContentLoadException>(error).Message));
        // The scene is only checked for being absent from the catalog; no load of it is tried.
        Assert.False(Host.Content.Contains("scenes\\meadow"));
    }

    /// <summary>
    /// The names cover a flag made of two code points, an emoji of one code point and a currency
    /// glyph, all found by the same search.
    /// </summary>
    [Theory]
    [InlineData("1f1e7-1f1f7")]
    [InlineData("1f600")]
    [InlineData("currencies/gold_glyph")]
    public void Texts_find_the_generated_sprites_through_the_default_asset(string name)
    {
        var canvas = RectTransform.Create("Screen");
        canvas.SceneObject.AddComponent<Canvas>();
        var rect = RectTransform.Create("Line", canvas);
        rect.SizeDelta = new System.Numerics.Vector2(600f, 80f);
        rect.SceneObject.AddComponent<TextBlock>().Text = $"Hi <sprite name=\"{name}\">";

        RunFrames(1);

        // The null first argument means that no asset is given for the text itself, so the name
        // must be found through the default asset.
        var glyph = SpriteAsset.Search(null, Host.Ui.DefaultSpriteAsset, name);
        Assert.NotNull(glyph);
        var drawn = glyph.Asset!.DrawnTexture(glyph.Sprite);
        // Matching the texture alone would accept any sprite of the same sheet, so the source
        // rectangle must match as well.
        Assert.Contains(Host.DrawList.Commands.ToArray(), command => command.Kind == DrawCommandKind.Quad && command.Texture == drawn && command.Source == glyph.Sprite.Rect);
    }

    [Fact]
    public void A_single_code_point_emoji_draws_by_its_character_and_flags_are_named_by_their_indicators()
    {
        // Regional indicators start at 1F1E6 for A. F is five letters on, giving 1F1EB, and R is
        // seventeen on, giving 1F1F7.
        Assert.Equal("1f1eb-1f1f7", EmojiPlaceholders.Flag("fr"));
        Assert.Throws<ArgumentException>(() => EmojiPlaceholders.Flag("FRA"));
        Assert.NotNull(SpriteAsset.SearchUnicode(null, Host.Ui.DefaultSpriteAsset, 0x1F600));
        // One indicator is only half a flag, so it must not be found as a character; flags are
        // reached by their joined name.
        Assert.Null(SpriteAsset.SearchUnicode(null, Host.Ui.DefaultSpriteAsset, 0x1F1EB));
        // The emoji sheet is drawn through its asset's material, which holds the sheet once the asset is built.
        var emoji = Assert.IsType<RichTextEmojiSpriteAsset>(Host.Content.LoadResource<SpriteAsset>(UiPlaceholderContent.EmojiSheetAddress));
        Assert.Same(emoji.SpriteSheet, emoji.Material!.MainTexture);
    }
}
