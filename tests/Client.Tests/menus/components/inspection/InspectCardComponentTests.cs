/*
 * Drives the inspection view through its public handlers, such as the info button, taps, drags,
 * spoofs and closing, and checks its interaction state together with what the scene shows.
 * InspectionScene builds the view and supplies cards; a test makes the fox owned, calls Show, then
 * alternates input with frames. State often changes at the input while the tween or flip takes
 * further frames, so checks before and after RunFrames mean different things.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Components.Inspection;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Engine.Input;
using Kestrune.Testing;
using Xunit;
using Mode = Kestrune.Client.Menus.Components.Inspection.InspectCardComponent.InteractionState;

namespace Kestrune.Client.Tests.Menus.Components.Inspection;

public sealed class InspectCardComponentTests : UiHost
{
    private readonly InspectionScene _scene;
    /// <summary>
    /// Not readonly, because some tests build another view with other parts or services. Such a
    /// swap has to happen before Show.
    /// </summary>
    private InspectCardComponent _view;

    public InspectCardComponentTests()
    {
        _scene = new InspectionScene(Host);
        _view = _scene.BuildView();
    }

    /// <summary>
    /// Sets up and opens the fox, then runs one frame so that the view has updated once. The card's
    /// state must be set before this call, since the info button depends on it.
    /// </summary>
    private void Show(bool allowFlip = true)
    {
        _view.Setup(_scene.Card(CardsFixture.Fox), allowFlip, InspectableCard.None, InspectableCard.None, null, null, isReSetup: false);
        _view.Open();
        RunFrames(1);
    }

    /// <summary>
    /// The button turns the card to whichever side is hidden, so the same helper goes to the back
    /// or to the front. CardIdling ends the wait on either side.
    /// </summary>
    private void FlipAndWait()
    {
        _view.OnDetailButtonClick();
        RunFramesUntil(() => _view.CardIdling, 120, "the flip");
    }

    [Fact]
    public void The_info_button_flips_to_the_back_and_back_and_is_not_interactable_while_a_flip_plays()
    {
        _scene.Own(CardsFixture.Fox);
        Show();

        _view.OnDetailButtonClick();
        Assert.Equal(Mode.FlippingToBack, _view.State);
        Assert.False(_view._infoButton!.Interactable);
        // Both ways of asking for a flip are tried during the turn, the toggling button and the
        // directed DoFlip. Neither may reverse or restart it.
        _view.OnDetailButtonClick();
        _view.DoFlip(toBack: false);
        Assert.Equal(Mode.FlippingToBack, _view.State);

        RunFramesUntil(() => _view.State != Mode.FlippingToBack, 120, "the flip to the back");
        Assert.Equal(Mode.IdleOnBack, _view.State);
        Assert.True(_view._infoButton.Interactable);

        FlipAndWait();
        Assert.Equal(Mode.IdleOnFront, _view.State);
    }

    [Theory]
    [InlineData(true, Protomsg.Game.Cardspb.CardCollectionState.Owned, true)]
    [InlineData(false, Protomsg.Game.Cardspb.CardCollectionState.Owned, false)]
    [InlineData(true, Protomsg.Game.Cardspb.CardCollectionState.Obtainable, false)]
    public void Only_an_owned_card_asked_to_flip_shows_its_info_button(bool allowFlip, Protomsg.Game.Cardspb.CardCollectionState state, bool shown)
    {
        _scene.Own(CardsFixture.Fox, state: state);
        Show(allowFlip);

        // AllowFlip is the view's own result and not just the argument: asking for a flip on an
        // obtainable card still yields false.
        Assert.Equal((shown, shown), (_view.AllowFlip, _view._infoButton!.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData(1000f, 900f, 1.5f)] // min(1000 / (400 x 0.8), 900 / 600): the height decides
    [InlineData(1000f, 2000f, 3.125f)] // min(1000 / (400 x 0.8), 2000 / 600): the width with its margin decides
    public void A_tap_scales_the_front_up_to_the_reference_at_once_and_back_down_when_its_move_ends(float width, float height, float scale)
    {
        _scene.Own(CardsFixture.Fox);
        // The reference size is set before Show and the tap, because the target scale is worked
        // out from it. For 1000 x 900 the candidates are 3.125 and 1.5, and the smaller one keeps
        // the whole card inside.
        _view._fullscreenTransformRef!.SizeDelta = new System.Numerics.Vector2(width, height);
        Show();
        var front = _view.CardEntry!.Transform;

        _view.OnCardClickedCallback();
        // The state and the hidden list switch with the tap itself; the scale and the stats
        // section are checked after 20 frames, when the tweens are over.
        Assert.Equal(Mode.ScaledUp, _view.State);
        Assert.True(_view._fullscreenButton!.SceneObject.ActiveSelf);
        Assert.False(_view._scaledUpHideList[0].ActiveSelf);
        RunFrames(20);
        Assert.Equal(scale, front.LocalScale.X, 3);
        Assert.False(_view.statsSection!.SceneObject.ActiveSelf);
        Assert.Equal(InspectCardComponent.HiddenStatsY, _view.statsSection.AnchoredPosition.Y, 3);

        _view.OnCardClickedCallback();
        // Scaling down keeps the ScaledUp state until the tween ends, so code that reads State
        // must not take it as proof that the card is still at full size.
        Assert.Equal(Mode.ScaledUp, _view.State);
        RunFrames(20);
        Assert.Equal((Mode.IdleOnFront, 1f, true, true), (_view.State, front.LocalScale.X, _view.statsSection.SceneObject.ActiveSelf, _view._scaledUpHideList[0].ActiveSelf));
        Assert.False(_view._fullscreenButton.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    public void Scaling_up_slides_the_upgrade_section_down_to_the_safe_areas_bottom(float safeBottom)
    {
        // The view is placed under a safe area whose bottom edge is raised by the given inset, so
        // the section has to travel past that inset to leave the screen.
        var safeArea = Kestrune.Engine.Ui.RectTransform.Create("SafeArea");
        safeArea.SceneObject.AddComponent<Kestrune.Client.Ui.Widgets.Layouts.SafeAreaBase>();
        safeArea.OffsetMin = new Vector2(0f, safeBottom);
        _view.Transform.SetParent(safeArea, keepWorldPlacement: false);
        _scene.Own(CardsFixture.Fox);
        Show();

        // A left offset other than zero shows that scaling changes just the bottom edge. With an
        // inset of 40 the section's middle lands at -140 and the card section's bottom at -240.
        _view.cardSection!.OffsetMin = new Vector2(15f, 0f);
        _view.OnCardClickedCallback();
        RunFrames(20);

        // The section's height is 200: its middle stops half of that below the safe area's bottom.
        Assert.Equal(-safeBottom - 100f, _view.upgradeSection!.AnchoredPosition.Y, 3);
        // The card section's bottom follows it down, and returns to 0 once scaled down; its left edge stays.
        Assert.Equal(new Vector2(15f, -safeBottom - 200f), _view.cardSection.OffsetMin);
        _view.OnCardClickedCallback();
        RunFrames(20);
        Assert.Equal(new Vector2(15f, 0f), _view.cardSection.OffsetMin);
    }

    [Fact]
    public void A_tap_on_the_back_scales_the_back_and_a_second_tap_during_the_tweens_starts_from_where_they_stopped()
    {
        _scene.Own(CardsFixture.Fox);
        Show();
        FlipAndWait();

        _view.OnCardClickedCallback();
        Assert.Equal(Mode.ScaledUpOnBack, _view.State);
        Assert.True(_view.IsAnimating);
        RunFrames(3);
        float partway = _view._cardBackRoot!.Transform.LocalScale.X;
        // The bounds exclude the rest scale of 1, which proves that the second tap arrives while
        // the tween is still under way.
        Assert.InRange(partway, 1.01f, 1.49f);

        _view.OnCardClickedCallback();
        RunFrames(20);
        // The end scale is compared exactly, so an interrupted tween must still finish on 1 and
        // not merely near it.
        Assert.Equal((Mode.IdleOnBack, 1f), (_view.State, _view._cardBackRoot.Transform.LocalScale.X));
    }

    [Fact]
    public void Without_a_full_screen_reference_a_tap_does_nothing()
    {
        // Without the reference there is no size to scale to, so the tap must leave the state
        // alone instead of entering ScaledUp.
        _view = _scene.BuildView(fullscreen: false);
        _scene.Own(CardsFixture.Fox);
        Show();

        _view.OnCardClickedCallback();

        Assert.Equal(Mode.IdleOnFront, _view.State);
    }

    [Fact]
    public void A_drag_tilts_by_the_gains_and_without_a_sensor_the_card_settles_back_to_rest()
    {
        _scene.Own(CardsFixture.Fox);
        Show();

        _view.OnBeginDrag(new Vector2(100f, 100f));
        // The pointer moved by (80, 30) since the drag began; the tilt depends on that distance
        // and not on the absolute position.
        _view.OnDrag(new Vector2(180f, 130f));
        // 20 x (80 / 800) x 4 and 20 x (30 / 600) x 6
        AssertNear(new Vector2(8f, 6f), _view.CardAngle);
        _view.OnEndDrag(new Vector2(180f, 130f));
        RunFrames(3);
        // Three frames after the release the card must still be turned, which shows that it eases
        // back and doesn't snap.
        Assert.NotEqual(Quaternion.Identity, _view.CardEntry!.Transform.LocalRotation);

        RunFrames(240);
        // The tilt is compared with a small tolerance because an easing value only comes close to
        // zero. For the rotation, a dot product near 1 with the identity means almost no turn is
        // left.
        Assert.True(_view.CardAngle.Length() < 1e-3f, $"still tilted by {_view.CardAngle}");
        Assert.True(Quaternion.Dot(Quaternion.Identity, _view.CardEntry.Transform.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void A_tilt_left_by_a_drag_fades_with_a_half_life_of_two_hundredths_of_a_second_while_the_card_turns_to_its_back()
    {
        _scene.Own(CardsFixture.Fox);
        Show();
        _view.OnBeginDrag(new Vector2(100f, 100f));
        _view.OnDrag(new Vector2(180f, 130f));
        _view.OnEndDrag(new Vector2(180f, 130f));
        var before = _view.CardAngle;

        _view.OnDetailButtonClick();
        RunFrames(1);

        // One frame multiplies the tilt by 2^(-dt / half-life). With a half-life of 0.02 s and a
        // frame of 1/60 s that is about 0.56, so (8, 6) would drop to about (4.5, 3.4). Using the
        // frame's own length keeps the check valid at other frame rates.
        AssertNear(before * MathF.Pow(2f, -Host.Time.DeltaTime / InspectCardComponent.FlipDecayHalfLife), _view.CardAngle);
    }

    [Fact]
    public void Dragging_on_the_back_or_during_a_flip_does_nothing_and_a_drag_ended_elsewhere_keeps_the_new_state()
    {
        _scene.Own(CardsFixture.Fox);
        Show();
        _view.OnDetailButtonClick();
        // The drag begins during the flip and is refused, so the OnDrag after it must not tilt the
        // card either, even over 400 units.
        _view.OnBeginDrag(Vector2.Zero);
        _view.OnDrag(new Vector2(400f, 0f));
        Assert.Equal((false, Vector2.Zero), (_view.IsDragging, _view.CardAngle));
        RunFramesUntil(() => _view.State == Mode.IdleOnBack, 120, "the flip");
        _view.OnBeginDrag(Vector2.Zero);
        Assert.False(_view.IsDragging);
        FlipAndWait();

        // This drag starts legally on the front and is still open when the tap scales the card up.
        // Its late end must not write back a state from before the tap.
        _view.OnBeginDrag(Vector2.Zero);
        _view.OnCardClickedCallback();
        Assert.Equal(Mode.ScaledUp, _view.State);
        RunFrames(20);
        _view.OnCardClickedCallback();
        RunFrames(20);
        _view.OnEndDrag(Vector2.Zero);
        Assert.Equal(Mode.IdleOnFront, _view.State);
    }

    [Fact]
    public void A_phone_tilt_reading_shears_the_art_from_the_resting_reading_taken_after_opening()
    {
        var tilt = new TiltInput(hasSensor: true);
        // The sensor is put in before Show, so the view finds it from its first frame on.
        _view._phoneTilt = tilt;
        _scene.Own(CardsFixture.Fox);
        Show();
        var fancy = _view.CardEntry!.FancyCard!;

        // The first reading becomes the rest position, so it gives no shear although the sensor
        // already counts as tilting the phone. Later readings are measured against it.
        tilt.Feed(new Vector3(0f, -1f, 0f));
        RunFrames(1);
        Assert.Equal(Vector2.Zero, fancy.ShearAngles);
        Assert.True(fancy.IsTiltingPhone);

        // Turned 10 degrees about the vertical axis: the yaw becomes the first shear angle, negated.
        var turned = Vector3.Transform(new Vector3(0f, -1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 10f * MathF.PI / 180f));
        tilt.Feed(turned);
        RunFrames(1);
        // Turning the reading by 10 degrees about the X axis gives about -0.1745 radians in
        // ShearAngles.Y.
        Assert.Equal(-10f * MathF.PI / 180f, fancy.ShearAngles.Y, 3);
    }

    [Fact]
    public void A_spoof_previews_the_star_level_and_the_upgrade_mark_and_stopping_restores_the_card()
    {
        _scene.Own(CardsFixture.Fox);
        Show();
        var badges = _view.CardEntry!.FancyCard!.Badges!;

        _view.SpoofCardVisuals(2, null, null, true);
        // Star level 2 shows as 3 stars, since levels count from zero. The level also brings its
        // own cost and power: the cost goes from 3 to 2.
        Assert.Equal((3, 2), (badges.Stars, badges.Cost));
        Assert.Equal(_scene.Cards.Service.GetCardPowerAtStarLevel(CardsFixture.Fox, 2), badges.Power);
        // Explicit stats take effect without a star level, and cost and power come straight from
        // them.
        _view.SpoofCardVisuals(null, new CardStats(9, 450, 0), null, null);
        Assert.Equal((9, 450), (badges.Cost, badges.Power));

        // A spoof is applied again just before stopping, so the restored values can't be left over
        // from the earlier calls.
        _view.SpoofCardVisuals(2, null, null, null);
        _view.StopSpoofingCardVisuals();
        Assert.Equal((1, 3, 100), (badges.Stars, badges.Cost, badges.Power));
    }

    // A set-up shows its card afresh and clears the spoofs asked for before it; one asked for while the card's visual is
    // still to come waits for it and shows in the first frame the visual is there.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 3)]
    public void A_spoof_waits_for_the_cards_visual_but_not_across_a_set_up(bool beforeSetup, int stars)
    {
        const string LaterTemplate = "cards/fox-later";
        // The fox's visual comes from a template the content does not hold yet.
        _scene.Cards.Service.GetCardModel(CardsFixture.Fox)!.Data.TheaterData.FancyCardPrefab.Address = LaterTemplate;
        _scene.Own(CardsFixture.Fox);
        if (beforeSetup)
        {
            // This spoof comes before Setup, which drops it, so the card ends with its true single
            // star.
            _view.SpoofCardVisuals(2, null, null, null);
        }
        _view.Setup(_scene.Card(CardsFixture.Fox), true, InspectableCard.None, InspectableCard.None, null, null, isReSetup: false);
        _view.Open();
        Assert.Null(_view.CardEntry!.FancyCard);
        if (!beforeSetup)
        {
            _view.SpoofCardVisuals(2, null, null, null);
        }
        RunFrames(2);
        // A few frames without a visual must not use up the spoof: it stays pending if it was
        // asked for after the set-up.
        Assert.Equal(!beforeSetup, _view.WaitingToApplySpoofedVisuals);

        // The visual's template arrives (as downloaded content would) and the front is set up again with it.
        Host.Content.AddTemplate(LaterTemplate, InspectionScene.BuildCard);
        _view.CardEntry.Resetup();
        // Setting the front up again shows the real card first. The pending spoof is applied by
        // the view's next frame, not by Resetup.
        Assert.Equal(1, _view.CardEntry.FancyCard!.Badges!.Stars);
        RunFrames(1);

        Assert.Equal(stars, _view.CardEntry.FancyCard.Badges.Stars);
        Assert.False(_view.WaitingToApplySpoofedVisuals);
    }

    [Fact]
    public void The_texts_show_the_cards_title_and_origin_and_close_gives_the_front_back()
    {
        _scene.Own(CardsFixture.Fox);
        Show();
        RunFrames(1);

        Assert.Equal(("Fox", "Woods"), (_view._nameText!.TextComponent.Text, _view._originText!.TextComponent.Text));

        _view.Close();
        // The front is switched off and its model cleared, so nothing of this card remains on the
        // entry after closing.
        Assert.False(_view.CardEntry!.SceneObject.ActiveSelf);
        Assert.Null(_view.CardEntry.CardModel);
    }

    [Fact]
    public void Opening_during_a_turn_to_the_back_winds_that_turn_to_its_start_and_shows_the_front()
    {
        _scene.Own(CardsFixture.Fox);
        Show();
        _view.OnDetailButtonClick();
        // Six frames bring the timeline past zero but not to its end, so Open meets a turn in
        // progress.
        RunFrames(6);
        Assert.True(_view._cardFlipToFaceDown!.Time > 0d);

        _view.Open();

        Assert.Equal(0d, _view._cardFlipToFaceDown.Time);
        Assert.Equal(Mode.IdleOnFront, _view.State);
        Assert.True(_view.CardEntry!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Closing_while_scaled_up_gives_back_the_empty_top_bar_it_pushed()
    {
        TemplatelessTiers.Only(Ruzizo.TopBar).Use(Ruzizo.TopBar, static () => new SceneObject("TopBar").AddComponent<TavroTopBarService>())
            .BuildNow(ServiceTier.Menu);
        // The top bar is built and registered before the view, which is then built again so that
        // it receives services that include the bar.
        _scene.Services.RegisterService(Ruzizo.TopBar);
        _view = _scene.BuildView();
        var topBar = Ruzizo.TopBar.Get()!;
        _scene.Own(CardsFixture.Fox);
        Show();

        _view.OnCardClickedCallback();
        Assert.Equal(Mode.ScaledUp, _view.State);
        // Scaling up puts a new entry on top of the bar's stack. Closing without scaling down
        // first must remove it, which shows as the earlier entry's visibility coming back.
        Assert.True(topBar.GetCurrentInStack().visibility);

        _view.Close();

        Assert.False(topBar.GetCurrentInStack().visibility);
    }

    [Fact]
    public void An_unchanged_awake_inspection_allocates_nothing_per_frame()
    {
        _scene.Own(CardsFixture.Fox);
        Show();
        // The first frames may still allocate while things settle, so they run before the
        // measurement.
        RunFrames(30);

        long allocated = Allocations.During(() => RunFrames(120));

        Assert.Equal(0, allocated);
    }
}
