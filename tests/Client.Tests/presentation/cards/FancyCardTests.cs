/*
 * Checks the fancy card component: its switches, tint, depth, layer, animation times, texture
 * streaming and render modes, together with the templates it is copied from. Most tests take a
 * card through Take, set properties and then read the card's parts, its RenderToTexture or the
 * log, running frames where the effect comes from the frame step. Tests of start-up behaviour
 * build a card by hand under an inactive root instead, fill its fields and then activate it,
 * because activation is what applies them. Tests that need a view call MainCamera first, and the
 * streaming tests also give the display a graphics device.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.StandIns.Presentation;
using Kestrune.Client.Presentation.Badges;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Corvel;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Cards;

public sealed class FancyCardTests : CardFixture
{
    /// <summary>
    /// A hand-made design whose baked parts the tests index directly, such as the first shining
    /// object or the first frame-break layer. Changing that design can break their expected
    /// numbers.
    /// </summary>
    private const string Fox = "cards/ember_fox/fancy_card";

    [Fact]
    public void Every_fancy_card_the_sample_world_names_has_a_template_with_its_baked_parts()
    {
        var world = string.Join("\n", Directory.GetFiles(Path.Combine(RepositoryContent.Folder, "world"), "*.json").Select(File.ReadAllText));
        // The pattern expects address to be the first key inside the fancy_card_prefab object; an
        // entry with another key before it would not be picked up. Distinct keeps a card named in
        // several places from being tested twice.
        var addresses = Regex.Matches(world, "\"fancy_card_prefab\"\\s*:\\s*\\{\\s*\"address\"\\s*:\\s*\"([^\"]+)\"").Select(match => match.Groups[1].Value).Distinct().ToList();
        // Without this, a pattern that matches nothing would leave the loop below empty and the
        // test would pass without checking a card.
        Assert.NotEmpty(addresses);
        // As the game does: the cards without a hand-made look get one drawn from their address.
        FancyCardContent.RegisterGenerated(Host, addresses);

        foreach (var address in addresses)
        {
            var card = Take(address);
            Assert.NotNull(card.Badges);
            Assert.NotNull(card.Logo);
            Assert.NotEmpty(card._tintablePropertyBlocks);
            Assert.NotEmpty(card._tintableSpriteRenderes);
            var character = Assert.Single(card._characterSkeletonAnimation);
            // The renderer has to draw the very mesh the animation writes to; an equal copy would
            // stay still while the part animates.
            Assert.Same(character.Mesh, character.MeshRenderer!.DrawnMesh);
            Assert.Single(card._logoShineRenderers);
            Assert.NotNull(card.GetComponent<SortingGroup>());
            Assert.NotNull(card.GetComponent<DontMessWithTheTemplateInstance>());
            // Compares in order: the roots that are rendered to texture are the targets of the
            // front-side entries, in the same sequence.
            Assert.Equal(card._frontsideEnable.Select(entry => entry.Target!.Transform), card.RenderToTexture.RootObjects);
        }
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void A_generated_look_is_the_same_for_one_address_on_every_start_and_differs_between_cards()
    {
        // Two separate calls must give equal looks, so the look may depend on the address but not
        // on chance or on the order of calls.
        Assert.Equal(FancyCardContent.Generated("cards/spark_fox/fancy_card"), FancyCardContent.Generated("cards/spark_fox/fancy_card"));
        Assert.NotEqual(FancyCardContent.Generated("cards/spark_fox/fancy_card").BackgroundTop, FancyCardContent.Generated("cards/storm_elk/fancy_card").BackgroundTop);
    }

    /// <summary>
    /// The rows take both ends of the uint range and a value between. The level changes nothing:
    /// the second argument alone decides the Anim flag, and FX stays off.
    /// </summary>
    [Theory]
    [InlineData(0u)]
    [InlineData(3u)]
    [InlineData(uint.MaxValue)]
    public void Options_from_a_fanciness_level_are_the_same_for_every_level(uint level)
    {
        Assert.Equal("FrameBreak [X], LogoShine [X], FrameShine [X], 3D [X], Anim [X], FX [ ]", FancyCardOptions.Create(level, true).ToString());
        Assert.Equal("FrameBreak [X], LogoShine [X], FrameShine [X], 3D [X], Anim [ ], FX [ ]", FancyCardOptions.Create(level, false).ToString());
    }

    [Fact]
    public void Options_switch_their_effects_at_once()
    {
        var card = Take(Fox);
        var shine = card._shiningEnable[0].Target!;
        var frameMaterial = card._shiningKeywords[0].Target!;
        var unbreak = card._frameBreakingTransforms[0];
        var part = card._characterSkeletonAnimation[0];
        var sprite = new SceneObject("Paw", card._characterRoot!.Transform).AddComponent<SpriteRenderer>();
        // The list stores the mask setting the sprite is to have while the frame is broken. With
        // frame break off, the sprite is masked instead, so the two settings must differ for the
        // test to see the change.
        card._characterSprites.Add(new FancyCard.SpriteRendererAndMask { Renderer = sprite, MaskInteraction = SpriteMaskInteraction.None });

        card.SetOptions(new FancyCardOptions(true, true, true, true, true, true));
        Assert.Equal(SpriteMaskInteraction.None, sprite.MaskInteraction);
        Assert.True(shine.ActiveSelf);
        Assert.True(frameMaterial.Material!.IsKeywordEnabled(FancyCardContent.FrameShineKeyword));
        Assert.True(card._effectObjects[0].ActiveSelf);
        // While frame break is on the layer sits at its own origin. Switched off, it moves up by
        // 20 and shrinks to 0.85, and the sorting group is enabled so that the layer stays with
        // the frame.
        Assert.Equal(Vector3.Zero, unbreak.Transform.LocalPosition);
        Assert.False(card._frameBreakingSortingGroup!.Enabled);
        Assert.True(part.IsPlaying);

        card.SetOptions(FancyCardOptions.None);
        Assert.False(shine.ActiveSelf);
        Assert.False(frameMaterial.Material!.IsKeywordEnabled(FancyCardContent.FrameShineKeyword));
        Assert.False(card._effectObjects[0].ActiveSelf);
        Assert.Equal(new Vector3(0f, 20f, 0f), unbreak.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.85f), unbreak.Transform.LocalScale);
        Assert.True(card._frameBreakingSortingGroup.Enabled);
        Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, sprite.MaskInteraction);
        Assert.False(part.IsPlaying);
        // Switching animation off also rewinds the part to time 0, so a still card shows its first
        // pose and not the one it happened to stop in.
        Assert.Equal(0f, part.FrameTime);
        Assert.False(card.Enable3DDepth);
    }

    [Fact]
    public void A_reset_card_is_flat_until_options_turn_3d_on()
    {
        var camera = MainCamera();
        var card = Take(Fox);
        card.Camera = camera;
        // The camera is passed on to the render-to-texture, which must look from the same place as
        // the card.
        Assert.Same(camera, card.RenderToTexture.Camera);
        card.Transform.Position = new Vector3(0f, 0f, 1500f);

        card.ForceUpdateZScaleAndFacing();
        // Flat means a depth scale of 0.001, not 0, so the transform keeps a small extent along Z.
        Assert.Equal(0.001f, card.ScaledZ);

        card.SetOptions(FancyCardOptions.Create(0, true));
        card.ForceUpdateZScaleAndFacing();
        Assert.Equal(1f, card.ScaledZ);
        Assert.Equal(Vector2.Zero, card.ShearAngles);
        Assert.Equal(RenderToTexture.Mode.Normal, card.RenderMode);
        // The rectangle is centred on the card: 512 wide from -256 to 256 and 768 high from -384
        // to 384.
        Assert.Equal(new Rect(-256f, -384f, 512f, 768f), card.RenderToTexture.CanvasImageRect);
    }

    /// <summary>
    /// Pooled copies are used again, so whatever one user leaves behind would show up on the next
    /// card. A new settable property on the card needs its reset value checked here as well.
    /// </summary>
    [Fact]
    public void A_reset_card_forgets_what_its_last_user_set()
    {
        var card = Take(Fox);
        card.EnableStarsBg = true;
        card.HideCharacter = true;
        card.HideLogo = true;
        card.Camera = MainCamera();
        card.ForceHighestMipMap = true;
        card.MipMapBias = 2f;
        card.SortingOrder = 9;
        card.GreyScale = true;
        card.Fade3DDepth = 0.5f;
        card.Transform.LocalPosition = new Vector3(5f, 6f, 7f);

        card.ResetEverything();

        Assert.False(card._starsBg!.ActiveSelf);
        Assert.True(card._characterRoot!.ActiveSelf);
        Assert.True(card._logoRoot!.ActiveSelf);
        Assert.Null(card.Camera);
        // Clearing the card's camera must clear the one passed on too, or the render-to-texture
        // would keep hold of the last user's camera.
        Assert.Null(card.RenderToTexture.Camera);
        Assert.False(card.ForceHighestMipMap);
        Assert.Equal(0f, card.MipMapBias);
        Assert.Equal(0, card.GetComponent<SortingGroup>()!.SortingOrder);
        Assert.False(card.GreyScale);
        Assert.Equal(1f, card.Fade3DDepth);
        Assert.Equal(Vector3.Zero, card.Transform.LocalPosition);
    }

    // The shadow draws only while shadows are on and the card can be seen; the bounds follow the depth every frame.
    [Theory]
    [InlineData(true, 1f, true)]
    [InlineData(false, 1f, false)]
    [InlineData(true, 0f, false)]
    [InlineData(true, 0.02f, true)]
    public void Each_frame_the_shadow_follows_its_switch_and_the_cards_visibility_and_the_bounds_its_depth(bool shadows, float alpha, bool drawn)
    {
        MainCamera();
        var card = Take(Fox);
        card.Transform.Position = new Vector3(0f, 0f, 1500f);
        var shadow = new SceneObject("Shadow", card.Transform).AddComponent<SpriteRenderer>();
        // Starts as the opposite of the expected value, so the check passes only if the frame step
        // really sets it.
        shadow.Enabled = !drawn;
        card._shadowCaster = shadow;
        card.EnableShadows = shadows;
        card.Alpha = alpha;

        RunFrames(1);

        Assert.Equal(drawn, shadow.Enabled);
        // The expected bounds are computed from the card's current depth scale, so the test holds
        // whatever that scale is.
        Assert.Equal(CardVolume.RenderBounds(card.ScaledZ), card.RenderToTexture.Bounds);
    }

    /// <summary>
    /// The first two rows mark the alpha limit: 0.99 still draws directly and 0.98 does not. The
    /// last two keep full alpha and show that greyscale, or a horizontal grey level above 0, is
    /// enough by itself to leave direct drawing.
    /// </summary>
    [Theory]
    [InlineData(0.99f, false, 0f, true)]
    [InlineData(0.98f, false, 0f, false)]
    [InlineData(1f, true, 0f, false)]
    [InlineData(1f, false, 0.2f, false)]
    public void A_faded_or_greyed_card_draws_through_its_render_to_texture_with_white_layers(float alpha, bool grey, float level, bool direct)
    {
        var card = Take(Fox);
        var sprite = card._tintableSpriteRenderes[0];
        var particles = new SceneObject("Sparks", card.Transform).AddComponent<ParticleSystemRenderer>();
        particles.SharedMaterial = new Material(Shader.Find(FancyCard.CardSpriteShaderName));
        // The list is filled by hand after the card is set up, so the particles get their tint
        // from the property changes below.
        card._tintableParticleSystems.Add(particles);
        var tint = new Color(1f, 0.5f, 0.5f, 1f);
        card.Color = tint;

        card.Alpha = alpha;
        card.GreyScale = grey;
        card.HorizontalGreyscaleLevel = level;

        // Drawn directly, the layers carry the tint and the alpha themselves. Otherwise they are
        // white and the render-to-texture carries both; tinting in both places would apply the
        // colour twice, turning a green of 0.5 into 0.25.
        var layerTint = direct ? tint with { A = alpha } : Color.White;
        // The tint is multiplied with the layer's recorded colour, not with the one on the
        // renderer, so repeated changes do not darken the layer step by step.
        Assert.Equal(layerTint.Times(sprite.Color), sprite.Renderer!.Color);
        var block = new MaterialPropertyBlock();
        card._tintablePropertyBlocks[0].GetPropertyBlock(block);
        Assert.Equal(layerTint, block.GetColor("_Color"));
        Assert.Equal(layerTint, card.Badges!.Tint);
        var title = card._tintableWorldTexts[0];
        Assert.Equal(layerTint.Times(title.Color), title.Text!.Color);
        // The text keeps its outline as a Color32, so the expected value goes through the same
        // conversion and is rounded to whole bytes in the same way.
        Assert.Equal((Color32)layerTint.Times(title.OutlineColor), title.Text.OutlineColor);
        Assert.Equal(layerTint, particles.Material!.Color);
        if (!direct)
        {
            Assert.Equal(tint with { A = alpha }, card.RenderToTexture.Color);
        }
    }

    [Fact]
    public void Colour_keeps_the_alpha_and_shear_angles_are_clamped()
    {
        var card = Take(Fox);

        card.Color = new Color(1f, 1f, 1f, 0.5f);
        // The alpha of 0.5 in the assigned colour is dropped. Alpha has a property of its own, so
        // tinting a card cannot undo a fade.
        Assert.Equal(1f, card.Alpha);
        card.Alpha = 0.25f;
        card.Color = new Color(0f, 1f, 0f, 1f);
        Assert.Equal(new Color(0f, 1f, 0f, 0.25f), card.Color);

        card.ShearAngles = new Vector2(2f, -2f);
        // The limit is a quarter of pi, or 45 degrees, on either side: 2 becomes 0.7853982 and -2
        // becomes -0.7853982.
        Assert.Equal(new Vector2(0.7853982f, -0.7853982f), card.ShearAngles);
        card.IsTiltingPhone = true;
        // Ending the tilt sets the angles back to zero, so the card does not stay leaning.
        card.IsTiltingPhone = false;
        Assert.Equal(Vector2.Zero, card.ShearAngles);
    }

    [Fact]
    public void The_layer_reaches_the_front_side_only_while_the_card_draws_directly()
    {
        var card = Take(Fox);
        var front = card._frontsideEnable[0].Target!;

        card.Layer = 5;
        Assert.Equal(5, front.Transform.FindDescendant("Frame")!.SceneObject.Layer);

        card.RenderMode = RenderToTexture.Mode.Sprite;
        card.Layer = 7;
        // Once the card is drawn through a texture, a new layer belongs to the output. The front
        // side stays on 5, the layer it was given while drawing directly.
        Assert.Equal(7, card.RenderToTexture.DefaultLayer);
        Assert.Equal(5, front.Transform.FindDescendant("Frame")!.SceneObject.Layer);
    }

    [Fact]
    public void Shining_keyword_entries_without_a_target_or_with_an_unknown_keyword_are_reported()
    {
        var root = new SceneObject("Card");
        // Inactive while the fields are filled: activation runs the card's start-up step, which
        // would otherwise see an empty list.
        root.SetActive(false);
        var card = root.AddComponent<FancyCard>();
        var renderer = new SceneObject("Frame", root.Transform).AddComponent<SpriteRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find(FancyCard.FrameShaderName));
        renderer.SharedMaterial.EnableKeyword("FRAME_SHINE");
        card._shiningKeywords =
        [
            new FancyCard.ShaderKeywords { Target = null, ShaderKeyword = "FRAME_SHINE" },
            new FancyCard.ShaderKeywords { Target = renderer, ShaderKeyword = "NO_SUCH" },
        ];

        // The keyword entries are checked on activation.
        root.SetActive(true);

        var errors = Logged.Where(entry => entry.Kind == LogKind.Error).Select(entry => entry.Text).ToList();
        // The whole list is compared, so the errors must come in entry order, once each, and the
        // valid part of the set-up must log none.
        Assert.Equal(["a shiningKeywords has a null target", "a shiningKeywords has a unknown keyword: \"NO_SUCH\"\nKnown keywords for shader:FRAME_SHINE"], errors);
        // A card without its frame named finds it by name once enabled.
        Assert.Same(renderer.Transform, card.frame);
    }

    // The template's own switches hold from the start: effects, shine, frame-shine keywords (set or cleared by
    // their entry) and frame break are applied when the card comes into being.
    [Fact]
    public void A_new_card_applies_its_authored_switches_when_it_comes_into_being()
    {
        var root = new SceneObject("Card");
        root.SetActive(false);
        var card = root.AddComponent<FancyCard>();
        var sparkle = new SceneObject("Sparkle", root.Transform);
        var shine = new SceneObject("Shine", root.Transform);
        var paw = new SceneObject("Paw", root.Transform).AddComponent<FrameBreakTransform>();
        // A scale other than the usual 0.85 shows that the layer uses its own value.
        paw.FrameUnbreakScale = 0.5f;
        var frame = new SceneObject("Frame", root.Transform).AddComponent<SpriteRenderer>();
        frame.SharedMaterial = new Material(Shader.Find(FancyCard.FrameShaderName));
        // Enabled beforehand so that clearing it can be seen. The entry below has Set as false,
        // which turns its effect round: the keyword goes off while the shining frame is on.
        frame.SharedMaterial.EnableKeyword(FancyCardContent.FrameShineKeyword);
        card._effectObjects = [sparkle];
        card._shiningEnable = [new SceneObjectEnable(true, shine)];
        card._frameBreakingTransforms = [paw];
        card._shiningKeywords = [new FancyCard.ShaderKeywords { Set = false, ShaderKeyword = FancyCardContent.FrameShineKeyword, Target = frame }];
        card._effects = false;
        card._shiningLogo = false;
        card._frameBreak = false;

        root.SetActive(true);

        Assert.False(sparkle.ActiveSelf);
        Assert.False(shine.ActiveSelf);
        Assert.False(paw.EnableFrameBreak);
        Assert.Equal(new Vector3(0.5f), paw.Transform.LocalScale);
        // The shining frame is on: an entry that clears its keyword while on clears it.
        Assert.False(frame.Material!.IsKeywordEnabled(FancyCardContent.FrameShineKeyword));
    }

    [Fact]
    public void Enabling_a_card_applies_its_animation_switch_and_runs_its_frame_step_at_once()
    {
        MainCamera();
        var card = Take(Fox);
        card.SetOptions(FancyCardOptions.Create(0, true));
        card.Transform.Position = new Vector3(0f, 0f, 1500f);
        var part = card._characterSkeletonAnimation[0];
        card.SceneObject.SetActive(false);
        // While the card is away its parts are out of reach: the switch waits for the enable.
        card.EnableAnimation = false;
        Assert.True(part.IsPlaying);
        // Bounds that the card would not compute itself. No frame is run after this, so their
        // replacement must come from the enable.
        card.RenderToTexture.Bounds = new Bounds(Vector3.One, Vector3.One);

        card.SceneObject.SetActive(true);

        Assert.False(part.IsPlaying);
        Assert.Equal(CardVolume.RenderBounds(card.ScaledZ), card.RenderToTexture.Bounds);
    }

    [Fact]
    public void A_destroyed_camera_reads_as_none_and_the_back_side_loads_the_sprite_it_is_given()
    {
        var card = Take(Fox);
        var camera = MainCamera();
        card.Camera = camera;
        EngineObject.Destroy(camera.SceneObject);
        // A frame passes so that the destruction has taken effect before the property is read.
        RunFrames(1);
        Assert.Null(card.Camera);

        card.SetCardBacksideSprite(new SpriteRef { Address = "cards/other_back" });
        // Checks the address asked for and not a picture, so the sprite need not exist in the
        // content.
        Assert.Equal("cards/other_back", card._backRenderer!.LastRequestedAddress);
    }

    // A card taken without services (as the fancy-card service hands them out) passes the ones it is given on to its
    // badges, whose stars come from the pool.
    [Fact]
    public void A_card_hands_its_services_to_its_badges()
    {
        var card = Pool.GetInstance(Fox, null)!.GetComponent<FancyCard>()!;
        // The services must arrive before the badges are made to show stars, because those objects
        // are taken from the pool.
        card.ProvideServicesUsing(Services);
        card.ResetEverything();
        card.SceneObject.SetActive(true);

        card.Badges!.StarSlots = 3;
        card.Badges.Stars = 2;
        card.Badges.StarsVisible = true;

        // The objects are counted by slot, not by star: 2 stars in 3 slots make 3 objects.
        Assert.Equal(3, card.Badges.StarSlotObjects.Count);
    }

    // Badges tint themselves (the card hands them its tint), so the authoring step leaves them out; a sprite that
    // loads its picture is taken as opaque, the loader fading it in itself.
    [Fact]
    public void The_authoring_step_leaves_the_badges_out_and_takes_loaded_sprites_as_opaque()
    {
        var root = new SceneObject("Card");
        root.SetActive(false);
        var card = root.AddComponent<FancyCard>();
        var plain = Sprite("Plain", root.Transform);
        var loaded = Sprite("Loaded", root.Transform);
        loaded.SceneObject.AddComponent<AsyncWorldSpriteLoader>();
        var badges = new SceneObject("Badges", root.Transform);
        badges.AddComponent<FancyCardBadges>();
        var badgeSprite = Sprite("Power", badges.Transform);

        // Called directly on a card whose root is still inactive, so the lists are the result of
        // this step and not of activation.
        card.FindTintables();

        // Both sprites have an alpha of 0.5. The plain one is recorded as it is, while the one
        // with a loader is recorded as 1, so an alpha caught in the middle of a fade is not kept
        // as its colour.
        Assert.Equal([(plain, 0.5f), (loaded, 1f)], card._tintableSpriteRenderes.Select(entry => (entry.Renderer!, entry.Color.A)));
        Assert.DoesNotContain(card._tintableSpriteRenderes, entry => entry.Renderer == badgeSprite);

        static SpriteRenderer Sprite(string name, Transform parent)
        {
            var sprite = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
            sprite.SharedMaterial = new Material(Shader.Find(FancyCard.CardSpriteShaderName));
            sprite.Color = new Color(1f, 1f, 1f, 0.5f);
            return sprite;
        }
    }

    [Fact]
    public void A_logo_shine_sprite_learns_where_its_sprite_lies_in_its_texture()
    {
        var root = new SceneObject("Card");
        root.SetActive(false);
        var card = root.AddComponent<FancyCard>();
        var banner = new SceneObject("Banner", root.Transform).AddComponent<SpriteRenderer>();
        banner.SharedMaterial = new Material(Shader.Find(FancyCard.LogoShineShaderName));
        banner.Sprite = new Sprite("banner", Texture2D.Filled("logo", 64, 128, Color.White), new Rect(16f, 8f, 32f, 16f), new Vector2(0.5f, 0.5f));
        card._logoShineRenderers = [banner];

        root.SetActive(true);

        // The sprite starts at (16, 8) and measures 32 by 16 in a 64 by 128 texture. The first two
        // values are its start, 16/64 = 0.25 and 8/128 = 0.0625; the last two are texture over
        // sprite size, 64/32 = 2 and 128/16 = 8.
        Assert.Equal(new Vector4(0.25f, 0.0625f, 2f, 8f), banner.Material!.GetVector("_SpriteRect"));
        // Width over height of the sprite, 32/16 = 2, not of the texture, which would give 0.5.
        Assert.Equal(2f, banner.Material.GetFloat("_SpriteAspect"));
    }

    [Fact]
    public void The_streamed_textures_are_found_once_and_kept()
    {
        var card = Take(Fox);
        // The first read fills the list. Parts added later do not enter it, whereas GetAllTextures
        // searches the card anew on a call.
        var first = card.AllTextures;
        var later = Texture2D.Filled("later", 4, 4, Color.White);
        new SceneObject("Later", card.Transform).AddComponent<SpriteRenderer>().Sprite = Sprite.Whole("later", later);

        Assert.Same(first, card.AllTextures);
        Assert.DoesNotContain(later, card.AllTextures);
        Assert.Contains(later, card.GetAllTextures(includeNonStreaming: false));
        // Hidden parts count: a card shows its back or its front side as it turns.
        var hidden = Texture2D.Filled("hidden", 4, 4, Color.White);
        var hiddenPart = new SceneObject("Hidden", card.Transform);
        hiddenPart.AddComponent<SpriteRenderer>().Sprite = Sprite.Whole("hidden", hidden);
        hiddenPart.SetActive(false);
        Assert.Contains(hidden, card.GetAllTextures(includeNonStreaming: false));
        // A texture that does not stream its mipmaps is left out unless the caller asks for such
        // textures too.
        later.StreamingMipmaps = false;
        Assert.DoesNotContain(later, card.GetAllTextures(includeNonStreaming: false));
        Assert.Contains(later, card.GetAllTextures(includeNonStreaming: true));
    }

    // Levels go to the graphics device: a display without one streams nothing, the card's own view or a canvas image alike.
    [Theory]
    [InlineData(GraphicsDeviceType.Null, false, false)]
    [InlineData(GraphicsDeviceType.Null, true, false)]
    [InlineData(GraphicsDeviceType.OpenGLCore, false, true)]
    [InlineData(GraphicsDeviceType.OpenGLCore, true, true)]
    public void A_card_streams_its_textures_only_where_the_display_has_a_graphics_device(GraphicsDeviceType device, bool canvasImage, bool streams)
    {
        ((NullDisplay)Host.Display).GraphicsDevice = device;
        MainCamera();
        var card = Take(Fox);
        card.Transform.Position = new Vector3(0f, 0f, 1500f);
        if (canvasImage)
        {
            var image = RectTransform.Create("Image").SceneObject.AddComponent<RawImage>();
            image.Texture = new RenderTexture(256, 256);
            card.RenderToTexture.TargetCanvasImage = image;
            card.RenderMode = RenderToTexture.Mode.CanvasImage;
        }
        Assert.NotEmpty(card.AllTextures);

        RunFrames(2);

        // Both checks are needed: All shows that no texture was missed where streaming is on, and
        // Any shows that not one was asked for where it is off.
        Assert.Equal(streams, card.AllTextures.All(texture => texture.MipmapRequestCount > 0));
        Assert.Equal(streams, card.AllTextures.Any(texture => texture.MipmapRequestCount > 0));
    }

    // Drawn into a canvas image, the card's level comes from the width of the image it draws (the image's own width
    // on screen) against the screen's: floor(bias - log2 of their ratio), never below 0.
    [Theory]
    [InlineData(0f, 320, 1280, 2)]
    [InlineData(1f, 320, 1280, 3)]
    [InlineData(0f, 320, 256, 0)]
    public void In_canvas_image_mode_a_card_asks_the_level_its_images_width_makes_of_the_screens(float bias, int width, int screenWidth, int level)
    {
        var display = (NullDisplay)Host.Display;
        display.GraphicsDevice = GraphicsDeviceType.OpenGLCore;
        // With 320 on 1280 the ratio is 0.25 and its log2 is -2, giving level 2, or 3 with a bias
        // of 1. With 320 on 256 the ratio is 1.25 and its log2 about 0.32; floor(-0.32) is -1,
        // which is raised to 0.
        display.Width = screenWidth;
        var card = Take(Fox);
        var image = RectTransform.Create("Image").SceneObject.AddComponent<RawImage>();
        image.RectTransform.SizeDelta = new Vector2(width, 100f);
        card.RenderToTexture.TargetCanvasImage = image;
        card.RenderMode = RenderToTexture.Mode.CanvasImage;
        card.MipMapBias = bias;

        // The image is drawn at its width from the second frame; the level it makes is handed over a frame later.
        RunFrames(4);

        Assert.Equal(width, image.Texture!.Width);
        // A small texture may have fewer levels than the size calls for, so the request is capped
        // at its last one, MipmapCount - 1.
        Assert.All(card.AllTextures, texture => Assert.Equal(Math.Min(level, texture.MipmapCount - 1), texture.RequestedMipmapLevel));
    }

    // Held at full resolution, a card asks level 0 for every texture, whether or not a camera sees it.
    [Fact]
    public void A_card_held_at_full_resolution_asks_level_0_without_any_camera()
    {
        ((NullDisplay)Host.Display).GraphicsDevice = GraphicsDeviceType.OpenGLCore;
        var card = Take(Fox);
        card.ForceHighestMipMap = true;

        RunFrames(3);

        // The request count is checked with the level, so that a 0 which was asked for is not
        // confused with a texture nobody asked about.
        Assert.All(card.AllTextures, texture => Assert.Equal((true, 0), (texture.MipmapRequestCount > 0, texture.RequestedMipmapLevel)));
    }

    // A layer copied from a template whose frame break is off sits at its unbreak place from the start.
    [Fact]
    public void A_frame_break_layer_is_placed_by_its_own_switch_when_it_comes_into_being()
    {
        var layer = new SceneObject("Paw").AddComponent<FrameBreakTransform>();
        layer.FrameUnbreakPosition = new Vector2(3f, 4f);
        layer.EnableFrameBreak = false;
        // Moves the layer away from its unbreak place after the switch is set. The copy can
        // therefore reach (3, 4, 0) only by placing itself.
        layer.Transform.LocalPosition = Vector3.Zero;

        var copy = Cloning.Clone(layer, null);

        Assert.Equal(new Vector3(3f, 4f, 0f), copy.Transform.LocalPosition);
    }

    [Fact]
    public void In_canvas_image_mode_the_card_shows_its_front_unsheared_without_shadow_and_keeps_its_bounds()
    {
        MainCamera();
        var card = Take(Fox);
        card.Transform.Position = new Vector3(800f, 0f, 1500f);
        // 2.5 radians is about 143 degrees, past a right angle, so the card is turned with its
        // back to the view. The offset of 800 puts it well off the camera's axis, where a shear
        // could arise.
        card.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.5f);
        var shadow = new SceneObject("Shadow", card.Transform).AddComponent<SpriteRenderer>();
        card._shadowCaster = shadow;
        var image = RectTransform.Create("Image").SceneObject.AddComponent<RawImage>();
        image.Texture = new RenderTexture(256, 256);
        card.RenderToTexture.TargetCanvasImage = image;
        // A recognisable value set before the mode changes; it has to survive the frames, as the
        // bounds do not follow the depth in this mode.
        card.RenderToTexture.Bounds = new Bounds(Vector3.One, Vector3.One);
        card.RenderMode = RenderToTexture.Mode.CanvasImage;

        RunFrames(2);

        Assert.True(card._frontsideEnable[0].Target!.ActiveSelf);
        // The second entry belongs to the other side, so it is off when the front is shown.
        Assert.False(card._frontsideEnable[1].Target!.ActiveSelf);
        Assert.False(shadow.Enabled);
        Assert.Equal(new Bounds(Vector3.One, Vector3.One), card.RenderToTexture.Bounds);
        Assert.True(card.ShearRoot is null || card.ShearRoot.LocalRotation == Quaternion.Identity);
    }

    [Fact]
    public void Pictures_every_card_shows_alike_are_drawn_once_and_each_look_holds_a_texture_of_its_own()
    {
        var foxBack = BackTexture(Take(Fox));
        var turtleBack = BackTexture(Take("cards/tide_turtle/fancy_card"));
        // A snapshot taken before the fox's texture is changed; comparing with the live array
        // would hide a shared one.
        var turtleBackPixels = turtleBack.Pixels.ToArray();

        foxBack.SetPixel(0, 0, Color.White);

        // One drawing serves the looks used so far, although each holds a texture named after
        // itself and can be changed without touching the others.
        Assert.Equal(1, SharedCardPictures.Back.Draws);
        Assert.Equal(["ember_fox/back", "tide_turtle/back"], new[] { foxBack.Name, turtleBack.Name });
        Assert.Equal(turtleBackPixels, turtleBack.Pixels);
        Assert.NotEqual(Color.White, turtleBack.GetPixel(0, 0));
        Assert.Equal(turtleBackPixels, BackTexture(Take(FancyCardContent.PlaceholderTemplateAddress)).Pixels);
    }

    [Fact]
    public void Captured_animation_times_go_by_object_name_and_carry_over_to_another_copy()
    {
        var first = Take(Fox);
        var second = Take(Fox);
        first.EnableAnimation = true;
        second.EnableAnimation = true;
        // The copy has the same object name as the part it came from, so both write to one key in
        // the map. The later part in the list wins, which is why 0.9 is expected and not 0.4.
        var extra = Cloning.Clone(first._characterSkeletonAnimation[0], first._characterRoot!.Transform);
        first._characterSkeletonAnimation.Add(extra);
        first._characterSkeletonAnimation[0].FrameTime = 0.4f;
        extra.FrameTime = 0.9f;
        var times = new Dictionary<string, float>();

        // A part of the receiving card that is not shown keeps its own time.
        var hidden = Cloning.Clone(second._characterSkeletonAnimation[0], second._characterRoot!.Transform);
        hidden.SceneObject.SetActive(false);
        // Its name is in the map as well, so keeping 0.1 shows that being hidden is what spares
        // it.
        hidden.FrameTime = 0.1f;
        second._characterSkeletonAnimation.Add(hidden);

        first.CaptureAnimationTimes(times);
        second.ApplyAnimationTimes(times);

        Assert.Equal(0.9f, Assert.Single(times).Value);
        Assert.Equal(0.9f, second._characterSkeletonAnimation[0].FrameTime);
        Assert.Equal(0.1f, hidden.FrameTime);
    }

    /// <summary>
    /// A card that animates clears the old entries and writes its own. One that does not leaves the
    /// map as it was, so times captured earlier can still be applied to another card.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Capturing_animation_times_replaces_the_map_only_while_the_card_animates(bool animate)
    {
        var card = Take(Fox);
        card.EnableAnimation = animate;
        var part = card._characterSkeletonAnimation[0];
        part.FrameTime = 0.4f;
        var times = new Dictionary<string, float> { ["Stale"] = 0.7f };

        card.CaptureAnimationTimes(times);

        var expected = animate ? new KeyValuePair<string, float>(part.SceneObject.Name, 0.4f) : new KeyValuePair<string, float>("Stale", 0.7f);
        Assert.Equal(expected, Assert.Single(times));
    }

    /// <summary>
    /// Garbage made in a frame adds up over a long session, so the frame step must reuse what it
    /// has. The four cards cover tilted direct drawing, a greyed sprite render, and a card showing
    /// its back.
    /// </summary>
    [Fact]
    public void Warm_frames_of_tilted_fancy_cards_allocate_nothing()
    {
        var camera = MainCamera();
        var cards = new List<FancyCard>();
        for (int i = 0; i < 4; i++)
        {
            var card = Take(FancyCardContent.Designs[i].Address);
            card.SetOptions(FancyCardOptions.Create(0, true));
            // Places the cards side by side at x = -900, -300, 300 and 900, so each is seen from a
            // different angle.
            card.Transform.Position = new Vector3(-900f + 600f * i, 100f, 2200f);
            card.Badges!.Power = 3;
            card.Badges.Stars = 2;
            card.Badges.StarSlots = 3;
            card.Badges.StarsVisible = true;
            cards.Add(card);
        }
        cards[2].RenderMode = RenderToTexture.Mode.Sprite;
        cards[2].GreyScale = true;
        cards[3].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // The first frames may fill caches and create textures. They run before the measurement,
        // which is about steady running.
        RunFrames(30);

        long bytes = Allocations.During(() =>
        {
            for (int frame = 0; frame < 120; frame++)
            {
                // New angles and a moving camera in each frame keep the card from skipping work
                // because nothing changed.
                cards[0].ShearAngles = new Vector2(MathF.Sin(frame * 0.1f) * 0.3f, 0.1f);
                camera.Transform.Position = new Vector3(MathF.Sin(frame * 0.05f) * 200f, 0f, 0f);
                RunFrames(1);
            }
        });

        Assert.Equal(0, bytes);
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    private static Texture2D BackTexture(FancyCard card) =>
        (Texture2D)card.Transform.FindDescendant("BackSprite")!.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Texture!;

    /// <summary>
    /// Takes a copy from the pool and makes it ready in a fixed order: services, then reset, then
    /// activation. The copy is not returned, so two calls with one address give two different
    /// cards.
    /// </summary>
    private FancyCard Take(string address)
    {
        var instance = Pool.GetInstance(address, Services)!;
        var card = instance.GetComponent<FancyCard>()!;
        card.ProvideServicesUsing(Services);
        card.ResetEverything();
        instance.SetActive(true);
        return card;
    }

    /// <summary>
    /// The tag marks the camera as the main one, which matters for tests that never assign a camera
    /// to the card. It stays at the origin, and the far clip lies well beyond the depths of 1500
    /// and 2200 used for the cards.
    /// </summary>
    private static Camera MainCamera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MainTag;
        camera.FieldOfView = 40f;
        camera.FarClip = 100000f;
        return camera;
    }
}
