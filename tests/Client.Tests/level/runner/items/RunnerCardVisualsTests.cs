/*
 * Checks the runner's card visuals around one shared rich card, which the constructor builds with
 * badges and a camera. World and canvas visuals are both set up with that card; attaching them to
 * a runner card hides the badges and lays the card out, and canvas visuals also fit it to their
 * rectangle when a frame runs. Tests therefore disturb the card's transform first and check it
 * after the attach or the frame. The last test carries a canvas card over into a slot in the
 * world.
 */
using System.Numerics;
using Kestrune.Client.Level.Cards;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Presentation.Badges;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Tests.Presentation;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.SimpleCard;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Items;

/// <summary>The runner's own card visuals: how each lays its card out, how each fades, and a canvas card lying in a slot.</summary>
public sealed class RunnerCardVisualsTests : CardFixture
{
    private readonly FancyCard _card;
    private readonly FancyCardBadges _badges;

    public RunnerCardVisualsTests()
    {
        _card = BadgedRichCard.Build(out _badges);
        // The cost badge is switched on so that the tests for hiding badges have one to hide.
        _badges.CostVisible = true;
        // Without a perspective camera the rich card sizes itself.
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        _card.Camera = camera;
    }

    [Fact]
    public void The_world_visuals_hide_every_badge_and_lay_the_card_face_up_with_its_pick_box()
    {
        var visuals = new SceneObject("rich visuals").AddComponent<FancyCardVisuals>();
        visuals.Setup(_card, 0);
        // Starting from 3 shows that attaching sets the scale to 0.005 outright instead of
        // multiplying it.
        _card.Transform.LocalScale = new Vector3(3f);

        visuals.OnAttachedToCard(new SceneObject("card").AddComponent<CharacterCardGo>());

        Assert.Equal((false, false, false, false), (_badges.ShieldVisible, _badges.PowerVisible, _badges.CostVisible, _badges.BrawlPowerVisible));
        // A quaternion and its negative are the same turn, so the absolute dot product is
        // compared, and close to 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(EulerAngles.ToRotation(new Vector3(90f, 180f, 180f)), _card.Transform.Rotation)) > 0.9999f);
        Assert.Equal(new Vector3(0.005f), _card.Transform.LocalScale);
        // The box is in the card's own units: at scale 0.005 it is 2 wide, 4 high and 0.5 deep
        // before any parent's scale.
        Assert.Equal(new Vector3(400f, 800f, 100f), _card.SceneObject.GetComponent<Kestrune.Engine.Physics.BoxCollider>()!.Size);
    }

    [Fact]
    public void The_canvas_visuals_hide_every_badge_and_draw_the_card_on_the_canvas_square_to_the_screen()
    {
        var visuals = CanvasVisuals(new Vector2(415f, 658f));
        // An odd place and turn, so that the reset to the origin and to no rotation can be seen.
        _card.Transform.LocalPosition = new Vector3(4f, 5f, 6f);
        _card.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f, 0.1f);

        visuals.OnAttachedToCard(new SceneObject("card").AddComponent<CharacterCardGo>());

        Assert.Equal((false, false, false, false), (_badges.ShieldVisible, _badges.PowerVisible, _badges.CostVisible, _badges.BrawlPowerVisible));
        Assert.Equal(Vector3.Zero, _card.Transform.LocalPosition);
        Assert.Equal(Vector3.One, _card.Transform.LocalScale);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, _card.Transform.Rotation)) > 0.9999f);
        Assert.Equal(RenderToTexture.Mode.Canvas, _card.RenderMode);
    }

    /// <summary>
    /// The smaller of width / 415 and height / 658 wins. The first case gives 2 and 1, the second 1
    /// and 2, so both end at 1; the third gives 0.5 and 1 and ends at 0.5.
    /// </summary>
    [Theory]
    [InlineData(830f, 658f, 1f)]
    [InlineData(415f, 1316f, 1f)]
    [InlineData(207.5f, 658f, 0.5f)]
    public void A_canvas_card_is_fitted_into_its_rectangle_by_the_rich_cards_face(float width, float height, float scale)
    {
        CanvasVisuals(new Vector2(width, height));

        // No attach is needed here: the fit happens as the frame runs.
        RunFrames(1);

        // The rich card keeps its own depth scale.
        Assert.Equal((scale, scale), (_card.Transform.LocalScale.X, _card.Transform.LocalScale.Y));
    }

    [Fact]
    public void A_canvas_rectangle_without_an_area_leaves_the_cards_size_alone()
    {
        // A width of 0 would fit the card at scale 0 and make it vanish, so the scale of 0.3 must
        // survive the frame.
        CanvasVisuals(new Vector2(0f, 658f));
        _card.Transform.LocalScale = new Vector3(0.3f);

        RunFrames(1);

        Assert.Equal((0.3f, 0.3f), (_card.Transform.LocalScale.X, _card.Transform.LocalScale.Y));
    }

    [Fact]
    public void Every_fading_visual_changes_only_the_alpha_of_what_it_draws()
    {
        var world = new SceneObject("rich visuals").AddComponent<FancyCardVisuals>();
        world.Setup(_card, 0);
        _card.Color = new Color(0.2f, 0.4f, 0.6f);
        world.SetAlpha(0.25f);
        // The rich card keeps its alpha apart from its colour, so the two are joined here to
        // compare all four values at once.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), _card.Color with { A = _card.Alpha });

        var canvas = CanvasVisuals(new Vector2(415f, 658f));
        // The canvas visuals share the card with the world visuals, so this replaces the 0.25 set
        // before.
        canvas.SetAlpha(0.75f);
        Assert.Equal(0.75f, _card.Alpha);

        var simple = new SceneObject("simple visuals").AddComponent<SimpleCardVisuals>();
        simple.Setup(SimpleCard.New(new SimpleCardData(), debugRendering: false, asyncLoading: false));
        // A simple card has no alpha of its own here: the fade shows in the colour of the
        // rendering that draws it.
        var rendering = simple.Card!.RenderToTexture!;
        rendering.Color = new Color(0.1f, 0.3f, 0.5f, 1f);
        simple.SetAlpha(0.5f);
        Assert.Equal(new Color(0.1f, 0.3f, 0.5f, 0.5f), rendering.Color);
    }

    [Fact]
    public void A_canvas_card_put_in_a_character_slot_lies_flat_at_the_slots_size_and_draws_as_a_sprite()
    {
        var visuals = CanvasVisuals(new Vector2(830f, 658f));
        var card = new SceneObject("card").AddComponent<CharacterCardGo>();
        card.AttachCardVisuals(visuals);
        // The frame lets the canvas fit run first, so the slot receives a card already sized for
        // its rectangle.
        RunFrames(1);
        // Any layer but 0 will do, so that the slot's reset to 0 can be seen.
        _card.Layer = 5;
        var slot = new SceneObject("slot").AddComponent<CharacterSlotGo>();

        Assert.True(slot.AssignCard(card));

        Assert.Equal(RenderToTexture.Mode.Sprite, _card.RenderMode);
        Assert.Equal(0, _card.Layer);
        Assert.Same(visuals.Transform, _card.Transform.Parent);
        // The size seen is the product of both scales, so the test fixes that and leaves open how
        // it is split between visuals and card.
        Assert.Equal(new Vector3(0.0047f), visuals.Transform.LocalScale * _card.Transform.LocalScale.X);
        // A quarter turn about x tips the upright card flat.
        Assert.Equal(new Vector3(90f, 0f, 0f), visuals.Transform.LocalEulerAngles);
    }

    private FancyCardCanvasVisuals CanvasVisuals(Vector2 size)
    {
        var rect = RectTransform.Create("canvas visuals");
        // The rectangle gets its size before the visuals are set up, as this is what the card is
        // fitted into.
        rect.SizeDelta = size;
        var visuals = rect.SceneObject.AddComponent<FancyCardCanvasVisuals>();
        visuals.Setup(_card, 0);
        return visuals;
    }
}
