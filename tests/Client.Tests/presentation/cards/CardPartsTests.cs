/*
 * Tests the pieces around a card: the logo copy rendered for a canvas, the components that request
 * texture mip levels, and the static switch for renderer tinting. Logo and mip tests build small
 * scenes by hand and, where streaming is involved, run frames before reading the requested level.
 * The tinting test takes a complete card from the pool, since it needs a card wired to its badges
 * and its render-to-texture component.
 */
using System.Numerics;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Presentation.Streaming;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Cards;

public sealed class CardPartsTests : CardFixture
{
    [Fact]
    public void A_logo_copy_is_unit_wide_around_its_offset_at_full_resolution_in_canvas_image_mode()
    {
        var logo = new SceneObject("Logo").AddComponent<FancyCardLogo>();
        // The copy subtracts the offset and divides by 480: x is (520 - 40) / 480 = 1, y is (250 -
        // 10) / 480 = 0.5 and z is 48 / 480 = 0.1. Scales are divided in the same way.
        logo.offset = new Vector2(40f, 10f);
        var part = new SceneObject("Banner", logo.Transform).Transform;
        part.LocalPosition = new Vector3(520f, 250f, 48f);
        part.LocalScale = new Vector3(480f, 240f, 1f);
        var parent = new SceneObject("Inspect").Transform;

        var rtt = logo.InstantiateLogoRenderer(parent);

        Assert.Equal("FancyCardLogo:Logo", rtt.SceneObject.Name);
        Assert.Same(parent, rtt.Transform.Parent);
        var copy = rtt.GetComponent<FancyCardLogo>()!;
        Assert.Equal(0, copy.ForceMipMapLevel);
        var copiedPart = rtt.Transform.GetChild(0);
        Assert.Equal(new Vector3(1f, 0.5f, 0.1f), copiedPart.LocalPosition);
        Assert.Equal(new Vector3(1f, 0.5f, 1f / 480f), copiedPart.LocalScale);
        Assert.Equal(RenderToTexture.Mode.CanvasImage, rtt.RenderMode);
        Assert.Equal(-1, rtt.DefaultLayer);
        // The rectangle is centred on the origin, each corner being minus half the size: 0.3125 /
        // 2 = 0.15625.
        Assert.Equal(new Rect(-0.5f, -0.15625f, 1f, 0.3125f), rtt.CanvasImageRect);
        // The forced level belongs to the copy alone; the source logo keeps -1.
        Assert.Equal(-1, logo.ForceMipMapLevel);
    }

    [Fact]
    public void A_logo_copy_without_a_parent_stands_at_the_scene_root_in_identity_placement()
    {
        var holder = new SceneObject("Card");
        var logo = new SceneObject("Logo", holder.Transform).AddComponent<FancyCardLogo>();
        // An odd placement on the source, which the copy must not inherit, while the banner at 480
        // still lands at 1.
        logo.Transform.LocalPosition = new Vector3(5f, 6f, 7f);
        new SceneObject("Banner", logo.Transform).Transform.LocalPosition = new Vector3(480f, 0f, 0f);

        var rtt = logo.InstantiateLogoRenderer(null);

        Assert.Null(rtt.Transform.Parent);
        Assert.Equal(Vector3.Zero, rtt.Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 0f, 0f), rtt.Transform.GetChild(0).LocalPosition);
        Assert.Equal(RenderToTexture.Mode.CanvasImage, rtt.RenderMode);
    }

    [Fact]
    public void A_logo_with_a_forced_level_asks_it_for_its_sprites_every_frame()
    {
        var logo = new SceneObject("Logo").AddComponent<FancyCardLogo>();
        var texture = Texture2D.Filled("logo", 64, 64, Color.White);
        new SceneObject("Banner", logo.Transform).AddComponent<SpriteRenderer>().Sprite = Sprite.Whole("logo", texture);
        logo.ForceMipMapLevel = 2;

        RunFrames(2);

        Assert.Equal(2, texture.RequestedMipmapLevel);
    }

    [Fact]
    public void The_mip_setter_streams_its_textures_by_the_tracked_transform_in_the_main_view()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MainTag;
        camera.FieldOfView = 40f;
        camera.FarClip = 100000f;
        var frame = new SceneObject("Frame");
        var texture = Texture2D.Filled("frame", 64, 64, Color.White);
        var art = new SceneObject("Art", frame.Transform).AddComponent<SpriteRenderer>();
        art.Sprite = Sprite.Whole("frame", texture);
        // The sprite's texture again through the material, a texture of the material alone, and a hidden sprite's.
        var glow = Texture2D.Filled("glow", 64, 64, Color.White);
        art.SharedMaterials = [new Material(Shader.Find(FancyCard.FrameShaderName)) { MainTexture = texture }, new Material(Shader.Find(FancyCard.FrameShaderName)) { MainTexture = glow }];
        var hidden = new SceneObject("Hidden", frame.Transform);
        hidden.AddComponent<SpriteRenderer>().Sprite = Sprite.Whole("hidden", Texture2D.Filled("hidden", 64, 64, Color.White));
        hidden.SetActive(false);
        var setter = frame.AddComponent<FancyCardMipMapSetter>();
        // Called after the hidden object is switched off, because the collection leaves out
        // sprites that are inactive at this moment.
        setter.CollectTextures();
        var far = new SceneObject("Card").Transform;
        far.Position = new Vector3(0f, 0f, 5200f);
        // The frame at 1300 units gets level 0. The card is four times as far away, and with one
        // level for each doubling of distance that makes level 2.
        frame.Transform.Position = new Vector3(0f, 0f, 1300f);

        RunFrames(2);
        // The frame texture is reached through both the sprite and a material, yet is listed once.
        Assert.Equal([texture, glow], setter.Textures);
        Assert.Equal(0, texture.RequestedMipmapLevel);

        setter.SetTrackingTransform(far);
        RunFrames(1);
        Assert.Equal(2, texture.RequestedMipmapLevel);
    }

    [Fact]
    public void Switching_renderer_tinting_off_re_evaluates_every_live_card()
    {
        var instance = Pool.GetInstance("cards/ember_fox/fancy_card", Services)!;
        var card = instance.GetComponent<FancyCard>()!;
        card.ProvideServicesUsing(Services);
        card.ResetEverything();
        instance.SetActive(true);
        var tint = new Color(1f, 0.5f, 0.5f, 1f);
        card.Color = tint;
        Assert.Equal(tint, card.Badges!.Tint);

        // The switch is static and reaches every live card, so it is restored even when an
        // assertion fails; otherwise later tests would run with tinting off.
        try
        {
            FancyCard.UseRendererTinting = false;
            // With the switch off, the colour moves from the badges to the render texture's own
            // colour, without another write to card.Color.
            Assert.Equal(Color.White, card.Badges.Tint);
            Assert.Equal(tint, card.RenderToTexture.Color);
        }
        finally
        {
            FancyCard.UseRendererTinting = true;
        }
        Assert.Equal(tint, card.Badges.Tint);
    }
}
