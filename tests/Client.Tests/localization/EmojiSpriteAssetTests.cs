/*
 * Follows a sprite asset through loading and enabling, in that order, to see which sheet its
 * glyphs end up drawing from. Enabling puts the asset's current sheet on a material, and from then
 * on that material's texture replaces the sprite's own.
 */
using Kestrune.Client.Localization.Emoji;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.Client.Tests.Localization;

public sealed class EmojiSpriteAssetTests
{
    private static readonly Texture2D s_sheet = Texture2D.Filled("sheet", 4, 4, Color.White);
    private static readonly Texture2D s_androidSheet = Texture2D.Filled("android sheet", 4, 4, Color.White);

    [Theory]
    [InlineData(false, "sheet")]
    [InlineData(true, "android sheet")]
    public void Once_loaded_and_enabled_the_glyphs_draw_from_the_chosen_sheet(bool overrideAndroid, string expected)
    {
        var asset = new RichTextEmojiSpriteAsset("emoji")
        {
            SpriteSheet = s_sheet,
            AndroidSpriteSheet = s_androidSheet,
            OverrideAndroidDefinition = overrideAndroid,
        };
        var sprite = Sprite.Whole("1f600", s_sheet);

        asset.OnLoaded();
        Assert.Null(asset.Material);
        // Before enabling there is no material, so the sprite's own texture is drawn, even in the
        // row with the Android override.
        Assert.Same(s_sheet, asset.DrawnTexture(sprite));
        asset.OnEnabled();

        Assert.Equal(expected, asset.SpriteSheet!.Name);
        Assert.Same(asset.SpriteSheet, asset.Material!.MainTexture);
        Assert.Same(asset.SpriteSheet, asset.DrawnTexture(sprite));
    }

    [Fact]
    public void Each_enabling_puts_the_current_sheet_on_the_same_material_and_no_sheet_changes_nothing()
    {
        var asset = new RichTextEmojiSpriteAsset("emoji");
        // With no sheet set, enabling creates no material at all.
        asset.OnEnabled();
        Assert.Null(asset.Material);

        asset.SpriteSheet = s_sheet;
        asset.OnEnabled();
        var material = asset.Material;
        asset.SpriteSheet = s_androidSheet;
        asset.OnEnabled();

        // The material is reused and only its texture changes, so whoever holds a reference to it
        // sees the new sheet.
        Assert.Same(material, asset.Material);
        Assert.Same(s_androidSheet, material!.MainTexture);

        // Clearing the sheet doesn't clear the material, which keeps the last texture it was
        // given.
        asset.SpriteSheet = null;
        asset.OnEnabled();
        Assert.Same(s_androidSheet, material.MainTexture);
    }

    /// <summary>
    /// The override wins even when its sheet is null: the ordinary sheet is no fallback, and
    /// enabling then has nothing to build a material from.
    /// </summary>
    [Fact]
    public void Loading_with_the_android_override_and_no_android_sheet_leaves_no_sheet()
    {
        var asset = new RichTextEmojiSpriteAsset("emoji") { SpriteSheet = s_sheet, OverrideAndroidDefinition = true };

        asset.OnLoaded();
        asset.OnEnabled();

        Assert.Null(asset.SpriteSheet);
        Assert.Null(asset.Material);
    }
}
