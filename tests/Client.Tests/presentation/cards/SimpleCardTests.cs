/*
 * Builds cards with SimpleCard.New from small layout messages and checks the scene tree,
 * placement, sorting, masking, viewing angle and release of assets that follow. The constructor
 * registers four sprites and one template under "simple/", and SpriteLayout refers to the sprites
 * by those addresses, so the two have to change together. With asyncLoading false a test reads the
 * tree straight after New; with it true, the test checks the state before loading, calls RunFrames
 * and checks again. The angle and shear theories also create a tagged main camera before they call
 * UpdateTransformAndTextures.
 */
using System.Numerics;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Presentation.Streaming;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData.SimpleCard;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Cards;

public sealed class SimpleCardTests : CardFixture
{
    public SimpleCardTests()
        : base(registerCardContent: false)
    {
        // Sprites of 256 by 256 pixels at 100 per unit: 2.56 units a side.
        foreach (var name in new[] { "frame", "mask", "background", "content" })
        {
            // The factory runs when the address is loaded, not here. The sprite is named without
            // the "simple/" prefix, which lets a test tell from Sprite.Name which picture a layer
            // received.
            Host.Content.AddAsset("simple/" + name, () => Sprite.Whole(name, Texture2D.Filled(name, 256, 256, Color.White)));
        }
        // The setter sits on the root and the renderer on a child, so one template shows both that
        // a component on the root is tied to the card and that a layer change reaches below the
        // root.
        Host.Content.AddTemplate("simple/frame_template", () =>
        {
            var root = new SceneObject("FrameTemplate");
            root.AddComponent<FancyCardMipMapSetter>();
            new SceneObject("Part", root.Transform).AddComponent<SpriteRenderer>();
            return root;
        });
    }

    [Fact]
    public void A_layout_without_layers_builds_the_root_and_its_shear_chain_only()
    {
        var card = SimpleCard.New(new SimpleCardData(), debugRendering: false, asyncLoading: false);

        Assert.Equal("Root", card.SceneObject.Name);
        Assert.NotNull(card.GetComponent<RenderToTexture>());
        Assert.NotNull(card.GetComponent<SortingGroup>());
        var names = new List<string>();
        // Walks down first children until a node has none. The count check at each step is needed
        // because the walk would otherwise miss a sibling.
        for (var node = card.Transform; node.ChildCount > 0; node = node.GetChild(0))
        {
            Assert.Equal(1, node.ChildCount);
            names.Add(node.GetChild(0).SceneObject.Name);
        }
        Assert.Equal(["Shear1", "Shear2", "Shear3", "Shear4"], names);
        // Layers are attached to ContentRoot, so its being the last shear means they hang below
        // the whole chain and take part in all four shears.
        Assert.Same(card.ContentRoot, card.Transform.FindDescendant("Shear4"));
    }

    [Theory]
    [InlineData(false, SpriteMaskInteraction.VisibleInsideMask, SpriteMaskInteraction.VisibleInsideMask)]
    [InlineData(true, SpriteMaskInteraction.None, SpriteMaskInteraction.None)]
    public void Sprite_layers_take_their_places_and_debug_rendering_ignores_the_frame_mask(bool debug, SpriteMaskInteraction background, SpriteMaskInteraction content)
    {
        // The layout has a mask and sets MaskByFrame in both cases, so None in the debug case can
        // come from the debug flag alone.
        var card = SimpleCard.New(SpriteLayout(noDepth: false), debug, asyncLoading: false);

        var root = card.ContentRoot!;
        var frame = root.FindDescendant("Frame")!.SceneObject.GetComponent<SpriteRenderer>()!;
        var mask = root.FindDescendant("FrameMask")!;
        var back = root.FindDescendant("Background")!.SceneObject.GetComponent<SpriteRenderer>()!;
        var front = root.FindDescendant("Content")!.SceneObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal("frame", frame.Sprite!.Name);
        // Position and scale come from the layout's x and y fields; z is filled in by the card as
        // 0 for the position and 1 for the scale.
        Assert.Equal(new Vector3(3f, 4f, 0f), mask.LocalPosition);
        Assert.Equal(new Vector3(2f, 0.5f, 1f), mask.LocalScale);
        // SpriteLayout sets no cutoff and no background order: 0.1 here and -1000 below are the
        // card's own values, while the content's order 7 is read from the layout.
        Assert.Equal(0.1f, mask.SceneObject.GetComponent<SpriteMask>()!.AlphaCutoff);
        // max(512 / 2.56, 768 / 2.56) = 300, times 1.15 with depth, times the layout's scale 2.
        Assert.Equal(new Vector3(10f, -5f, 100f), back.Transform.LocalPosition);
        Assert.Equal(690f, back.Transform.LocalScale.X, 3);
        Assert.Equal(-1000, back.SortingOrder);
        Assert.Equal(new Vector3(1f, 2f, 3f), front.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f), front.Transform.LocalScale);
        Assert.Equal(7, front.SortingOrder);
        Assert.Equal(background, back.MaskInteraction);
        Assert.Equal(content, front.MaskInteraction);
    }

    [Fact]
    public void A_background_without_depth_sits_on_the_face_without_the_extra_scale()
    {
        var card = SimpleCard.New(SpriteLayout(noDepth: true), debugRendering: false, asyncLoading: false);

        var back = card.ContentRoot!.FindDescendant("Background")!;
        Assert.Equal(0f, back.LocalPosition.Z);
        // Without depth the 1.15 falls away and the fit of 300 is multiplied by the layout's scale
        // 2 alone.
        Assert.Equal(600f, back.LocalScale.X, 3);
    }

    // Four pixels a unit: the smallest scale that covers the 512 by 768 face, whichever side decides it.
    [Theory]
    [InlineData(256, 192, true, 1f)] // 1024 by 768 units
    [InlineData(256, 192, false, 1.15f)]
    [InlineData(64, 96, true, 2f)] // 256 by 384
    [InlineData(64, 96, false, 2.3f)]
    [InlineData(64, 192, true, 2f)] // 256 by 768: the width decides
    public void A_background_picture_is_fitted_to_cover_the_face(int widthPixels, int heightPixels, bool noDepth, float scale)
    {
        // The size is part of the address so that each case registers a picture of its own.
        string address = $"simple/background_{widthPixels}x{heightPixels}";
        Host.Content.AddAsset(address, () => Sprite.Whole(address, Texture2D.Filled(address, widthPixels, heightPixels, Color.White), pixelsPerUnit: 0.25f));
        var layout = new SimpleCardData
        {
            BackgroundSprite = new SimpleCardData.Types.BackgroundSprite { Sprite = new SpriteRef { Address = address }, NoDepth = noDepth, Scale = 1f },
        };

        var card = SimpleCard.New(layout, debugRendering: false, asyncLoading: false);

        // With Scale 1 the result is the fit itself. A 64 by 192 picture is 256 by 768 units, so
        // max(512 / 256, 768 / 768) = 2; with depth, a fit of 2 becomes 2 * 1.15 = 2.3.
        Assert.Equal(scale, card.ContentRoot!.FindDescendant("Background")!.LocalScale.X, 4);
    }

    // A mask of no address is none, and an unmasked content picture does not wait for one.
    [Fact]
    public void A_frame_mask_needs_an_address_and_a_content_picture_not_masked_by_the_frame_ignores_masks()
    {
        var layout = SpriteLayout(noDepth: false);
        layout.FrameSprite.Mask = new SpriteRef();
        layout.ContentSprite.MaskByFrame = false;

        var card = SimpleCard.New(layout, debugRendering: false, asyncLoading: false);

        Assert.Null(card.ContentRoot!.FindDescendant("FrameMask"));
        Assert.Equal(SpriteMaskInteraction.None, card.ContentRoot.FindDescendant("Content")!.SceneObject.GetComponent<SpriteRenderer>()!.MaskInteraction);
    }

    // Setting the mode the card already draws in is how a caller makes it rebuild: the layer goes back to the mode's.
    [Fact]
    public void Setting_the_same_render_mode_again_reapplies_it()
    {
        var card = SimpleCard.New(SpriteLayout(noDepth: false), debugRendering: false, asyncLoading: false);
        card.SetRenderMode(RenderToTexture.Mode.Sprite);
        // Writes past the card, so the card still believes its mode is applied. If SetRenderMode
        // returned early on an equal mode, the 7 would stay.
        card.RenderToTexture!.DefaultLayer = 7;

        card.SetRenderMode(RenderToTexture.Mode.Sprite);

        Assert.Equal(Layers.NameToLayer("Default"), card.RenderToTexture.DefaultLayer);
        Assert.Equal(RenderToTexture.Mode.Sprite, card.RenderToTexture.RenderMode);
    }

    [Fact]
    public void Templates_loaded_later_take_the_remembered_layer_and_render_mode()
    {
        var layout = new SimpleCardData
        {
            FramePrefab = new SimpleCardData.Types.FramePrefab { Prefab = new PrefabRef { Address = "simple/frame_template" } },
            BackgroundPrefab = new SimpleCardData.Types.BackgroundPrefab { Prefab = new PrefabRef { Address = "simple/frame_template" } },
            ContentPrefab = new SimpleCardData.Types.ContentPrefab { Prefab = new PrefabRef { Address = "simple/frame_template" } },
            ContentPositionX = 5f,
            ContentScale = 2f,
        };
        // Loading is asynchronous so that the layer and the mode are set while no template exists
        // yet; the card has to remember them and apply them on arrival.
        var layered = SimpleCard.New(layout, debugRendering: false, asyncLoading: true);
        layered.SetLayer(6);
        var moded = SimpleCard.New(layout, debugRendering: false, asyncLoading: true);
        moded.SetRenderMode(RenderToTexture.Mode.Sprite);
        // Puts the texture back to Normal behind the card's back. Finding Sprite after loading
        // then proves that the card reapplies its remembered mode, not merely that the first call
        // took effect.
        moded.RenderToTexture!.RenderMode = RenderToTexture.Mode.Normal;
        // Guards the premise: had the template arrived already, the checks below would say nothing
        // about late loading.
        Assert.Null(layered.ContentRoot!.FindDescendant("FrameTemplate"));

        RunFrames(2);

        var root = layered.ContentRoot!;
        // The three layers share one template and cannot be told apart by name, so they are found
        // by their order under the content root: frame, background, content.
        var frame = root.GetChild(0);
        var background = root.GetChild(1);
        var content = root.GetChild(2);
        Assert.Equal(6, frame.FindDescendant("Part")!.SceneObject.Layer);
        Assert.Equal(6, layered.RenderToTexture!.DefaultLayer);
        Assert.Equal(Vector3.Zero, frame.LocalPosition);
        // The setter has to follow the card's own transform, not that of the template it came
        // with.
        Assert.Same(layered.Transform, frame.SceneObject.GetComponent<FancyCardMipMapSetter>()!._transformToTrack);
        Assert.Equal(new Vector3(0f, 0f, 100f), background.LocalPosition);
        // The template adds no SortingGroup, so this one is supplied by the card to sort the whole
        // background as a unit.
        Assert.Equal(SimpleCard.BackgroundSortingOrder, background.SceneObject.GetComponent<SortingGroup>()!.SortingOrder);
        Assert.Equal(6, background.FindDescendant("Part")!.SceneObject.Layer);
        Assert.Equal(new Vector3(5f, 0f, 0f), content.LocalPosition);
        Assert.Equal(new Vector3(2f), content.LocalScale);
        Assert.Equal(RenderToTexture.Mode.Sprite, moded.RenderToTexture.RenderMode);
    }

    [Fact]
    public void A_content_sprite_waits_in_front_of_the_background_until_it_arrives()
    {
        var card = SimpleCard.New(SpriteLayout(noDepth: false), debugRendering: false, asyncLoading: true);
        var content = card.ContentRoot!.FindDescendant("Content")!;
        // While loading, the content waits at z 25, between the face at 0 and the background at
        // 100. The layout's position (1, 2, 3) is applied when the sprite arrives.
        Assert.Equal(new Vector3(0f, 0f, 25f), content.LocalPosition);

        RunFrames(2);

        Assert.Equal(new Vector3(1f, 2f, 3f), content.LocalPosition);
    }

    [Fact]
    public void A_layer_whose_asset_does_not_load_stays_empty_with_one_warning()
    {
        var layout = SpriteLayout(noDepth: false);
        layout.BackgroundSprite.Sprite.Address = "simple/missing";

        var card = SimpleCard.New(layout, debugRendering: false, asyncLoading: false);

        // The Background node is still built; what is missing is its sprite. Code that looks up
        // the layer therefore finds a renderer with a null Sprite.
        Assert.Null(card.ContentRoot!.FindDescendant("Background")!.SceneObject.GetComponent<SpriteRenderer>()!.Sprite);
        // Single fails on no warning as well as on two, so a failed load must be reported exactly
        // once.
        var warning = Assert.Single(Logged, entry => entry.Kind == LogKind.Warning);
        Assert.Contains("simple/missing", warning.Text);
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    /// <summary>
    /// The expected depths fit 1 - sin(angle)^4 with a floor of 0.001: at 120 degrees sin squared
    /// is 0.75, its square 0.5625, leaving 0.4375; at 90 degrees nothing would be left, so the
    /// floor holds. With shear the z scale is a hundredth of the depth, without it 1. Content stays
    /// shown edge-on at 90 degrees and is hidden once the card has turned past that.
    /// </summary>
    [Theory]
    [InlineData(0f, true, true, 0.01f, 1f)]
    [InlineData(90f, true, true, 0.00001f, 0.001f)]
    [InlineData(120f, true, false, 0.01f * (1f - 0.5625f), 1f - 0.5625f)]
    [InlineData(0f, false, true, 1f, 1f)]
    public void Depth_and_side_follow_the_viewing_angle(float turnDegrees, bool shearForRotation, bool contentShown, float zScale, float depth)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MainTag;
        var card = SimpleCard.New(new SimpleCardData(), debugRendering: false, asyncLoading: false);
        card.UseShearForRotation = shearForRotation;
        // Straight ahead of a camera left at the origin, so the viewing angle equals the card's
        // own turn, with no part added by an off-centre position.
        card.Transform.Position = new Vector3(0f, 0f, 1000f);
        card.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);

        card.UpdateTransformAndTextures();

        Assert.Equal(contentShown, card.ContentRoot!.SceneObject.ActiveSelf);
        Assert.Equal(zScale, card.Transform.LocalScale.Z, 5);
        // The bounds are compared with what CardVolume gives for the same depth, so this checks
        // the depth passed on and not the size of the volume.
        Assert.Equal(CardVolume.RenderBounds(depth).Extents.Z, card.RenderToTexture!.Bounds.Extents.Z, 0.001f);
    }

    // The card's forward axis as the camera sees it: a turn to the right shears x by minus its angle, a tilt
    // towards the ground shears y by its (negative) angle.
    [Theory]
    [InlineData(0f, 1f, 0f, 30f, -30f, 0f)]
    [InlineData(1f, 0f, 0f, 20f, 0f, -20f)]
    public void The_shear_follows_the_cards_turn_as_the_camera_sees_it(float axisX, float axisY, float axisZ, float degrees, float xShear, float yShear)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MainTag;
        var card = SimpleCard.New(new SimpleCardData(), debugRendering: false, asyncLoading: false);
        card.Transform.Position = new Vector3(0f, 0f, 1000f);
        card.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(new Vector3(axisX, axisY, axisZ), degrees * MathF.PI / 180f);

        card.UpdateTransformAndTextures();

        // The expected angles are run through CardStuff.SetShearTransforms on four loose objects.
        // The test thus checks which angles the card derives from its rotation, not the arithmetic
        // that spreads them over the chain.
        var chain = Enumerable.Range(1, 4).Select(i => new SceneObject("Expected" + i).Transform).ToArray();
        CardStuff.SetShearTransforms(xShear * MathF.PI / 180f, yShear * MathF.PI / 180f, chain[0], chain[1], chain[2], chain[3]);
        var shear = card.Transform;
        foreach (var expected in chain)
        {
            // Following the first child is enough because a card without layers has one child at
            // each level, Shear1 to Shear4.
            shear = shear.GetChild(0);
            // A dot product near 1 means equal rotations up to rounding. A quaternion with all
            // signs flipped describes the same rotation but would fail here.
            Assert.True(Quaternion.Dot(expected.LocalRotation, shear.LocalRotation) > 0.99999f, $"{shear.SceneObject.Name}: {shear.LocalRotation} against {expected.LocalRotation}");
            Assert.Equal(expected.LocalScale.X, shear.LocalScale.X, 4);
            Assert.Equal(expected.LocalScale.Y, shear.LocalScale.Y, 4);
        }
    }

    [Fact]
    public void A_destroyed_card_gives_back_what_it_loaded()
    {
        // Counts runs of the factory, which shows from outside whether a load made a new sprite or
        // reused one still held.
        int made = 0;
        Host.Content.AddAsset("simple/counted", () =>
        {
            made++;
            return Sprite.Whole("counted", Texture2D.Filled("counted", 4, 4, Color.White));
        });
        var layout = new SimpleCardData { FrameSprite = new SimpleCardData.Types.FrameSprite { Sprite = new SpriteRef { Address = "simple/counted" } } };
        var card = SimpleCard.New(layout, debugRendering: false, asyncLoading: false);
        SimpleCard.DestroySimpleCard(card);
        RunFrames(1);

        // Released, the sprite was unloaded: a later load makes it again.
        Host.Content.Load<Sprite>("simple/counted").WaitForCompletion();
        // One run for the card and one for the load above. A count of 1 would mean that the
        // destroyed card still kept the sprite loaded.
        Assert.Equal(2, made);
    }

    [Fact]
    public void Destroying_the_card_releases_its_loads_and_a_late_load_is_ignored()
    {
        var card = SimpleCard.New(SpriteLayout(noDepth: false), debugRendering: false, asyncLoading: true);
        // Destroyed before any frame has run, so the loads are still pending. The null call after
        // it checks that destroying no card is accepted.
        SimpleCard.DestroySimpleCard(card);
        SimpleCard.DestroySimpleCard(null);

        // One frame more than the two after which other tests find their assets in place, so a
        // callback that still reached the dead card would have run by now.
        RunFrames(3);

        Assert.False(EngineObject.Alive(card));
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception or LogKind.Warning);
    }

    /// <summary>
    /// Fills all three layers plus a frame mask. noDepth affects the background alone, and a new
    /// message is made on each call, so a test may change its copy before building the card.
    /// </summary>
    private static SimpleCardData SpriteLayout(bool noDepth) => new()
    {
        FrameSprite = new SimpleCardData.Types.FrameSprite
        {
            Sprite = new SpriteRef { Address = "simple/frame" },
            Mask = new SpriteRef { Address = "simple/mask" },
            MaskPositionX = 3f,
            MaskPositionY = 4f,
            MaskScaleX = 2f,
            MaskScaleY = 0.5f,
        },
        BackgroundSprite = new SimpleCardData.Types.BackgroundSprite { Sprite = new SpriteRef { Address = "simple/background" }, NoDepth = noDepth, Scale = 2f, OffsetX = 10f, OffsetY = -5f },
        ContentSprite = new SimpleCardData.Types.ContentSprite { Sprite = new SpriteRef { Address = "simple/content" }, SortOrder = 7, MaskByFrame = true },
        ContentPositionX = 1f,
        ContentPositionY = 2f,
        ContentPositionZ = 3f,
        ContentScale = 0.5f,
    };
}
