/*
 * Exercises card movements from creation to landing: the facing they force, where they start,
 * which interactions they block meanwhile and when their effect event fires. The constructor gives
 * each test case a fresh movement template lasting half a second and a card standing at (3, 0, 1),
 * and the tests then set only the options they are about.
 */
using System.Numerics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Cards.Animations;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Engine.Anim;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Cards;

/// <summary>A card movement: what its instance captures at once, and the card in its place at the end.</summary>
public sealed class CardAnimationTests : HeadlessHost
{
    private readonly CardAnimation _template;
    private readonly TheaterCardGo _card;

    public CardAnimationTests()
    {
        var root = new SceneObject("Move");
        root.AddComponent<ClipPlayer>();
        _template = root.AddComponent<CardAnimation>();
        _template.Duration = 0.5f;
        _card = new SceneObject("Card").AddComponent<TheaterCardGo>();
        _card.SetCardInstance(new CardInstance(new CardInstanceIdentifier(1), new Kestrune.CardLane.Simulation.Pipeline.SimulationInstance()), true);
        _card.Transform.Position = new Vector3(3f, 0f, 1f);
    }

    /// <summary>
    /// The second number encodes the expected forced face-down value: 0 is False, 1 is True and
    /// anything else is None. The value answers whether the card is face down, so FaceUp expects
    /// False.
    /// </summary>
    [Theory]
    [InlineData(ForceCardFacingSetting.DontCare, 2)]
    [InlineData(ForceCardFacingSetting.FaceUp, 0)]
    [InlineData(ForceCardFacingSetting.FaceDown, 1)]
    public void The_template_s_facing_becomes_the_instance_s_forced_facing(ForceCardFacingSetting setting, int forced)
    {
        Bool3 expected = forced switch { 0 => Bool3.False, 1 => Bool3.True, _ => Bool3.None };
        Assert.Equal(expected, CardAnimation.ConvertToForceFaceDown(setting));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_instance_without_a_start_stands_at_the_card_and_always_stops_the_drag_but_the_inspect_only_when_asked(bool disableInspect)
    {
        _template.DisableCardInspect = disableInspect;
        // Inspecting is switched on first, so that finding it off afterwards can only come from
        // creating the instance.
        _card.SetInteractableForInspect(true);

        _template.CreateAnimationInstance(_card);

        Assert.Equal(_card.Transform.Position, _template.Transform.Position);
        Assert.False(_card.InteractableForDrag);
        Assert.Equal(!disableInspect, _card.InteractableForInspect);
    }

    [Fact]
    public void An_instance_with_a_start_puts_the_template_s_root_there_and_keeps_the_card_s_own_position()
    {
        var from = new SceneObject("From").Transform;
        from.Position = new Vector3(-5f, 2f, 7f);

        // The card stays at (3, 0, 1) while the template's root moves to the given start, so the
        // two positions asserted below must differ.
        CardAnimationInstance instance = _template.CreateAnimationInstance(_card, from, null, null);

        Assert.Equal(from.Position, _template.Transform.Position);
        Assert.Equal(new Vector3(3f, 0f, 1f), instance.StartPosition);
    }

    [Fact]
    public void A_played_movement_ends_with_the_card_in_its_place_and_its_flags_back()
    {
        var pile = new SceneObject("Pile").AddComponent<Pile>();
        pile.Transform.Position = new Vector3(-2f, 0f, 4f);
        // Makes the movement block inspecting as well as dragging, so the final assertions cover
        // the return of both flags.
        _template.DisableCardInspect = true;
        _card.SetInteractableForInspect(true);
        var player = new SceneObject("Player").AddComponent<CardAnimationPlayer>();
        CardAnimationInstance instance = _template.CreateAnimationInstance(_card, null, pile.Transform, pile);
        CardAnimation? released = null;

        player.Play(instance, template => released = template);
        // Half of the 0.5 second duration: the card is still on its way and the release callback
        // has not run.
        player.Advance(0.25f);
        Assert.True(_card.IsVisible);
        Assert.Null(released);
        // Brings the total to 0.55 seconds, just past the duration, so the movement completes
        // within this call.
        player.Advance(0.3f);

        Assert.Same(_template, released);
        Assert.True(pile.HasCard(_card));
        // The card takes the pile's position, and the pile now holds it.
        Assert.Equal(pile.Transform.Position, _card.Transform.Position);
        Assert.True(_card.InteractableForDrag);
        Assert.True(_card.InteractableForInspect);
        Assert.False(_card.IsVisible);
    }

    [Fact]
    public void An_event_at_frame_15_of_a_30_frames_a_second_clip_lies_at_half_a_second()
    {
        // The event time is the frame divided by the clip's frame rate: 15 / 30 = 0.5 seconds.
        _template.AnimationSetup = new AnimationEffectSetup { animationClip = new AnimationClip("move", 1f, static (_, _) => { }, 30f) };
        _template.Vfx = new AnimationEffectEvent { Frame = 15 };

        Assert.Equal(0.5f, _template.CalcEventTimeVfx(), 4);
        // No generic trigger event was set on the template, and its time comes out as 0.
        Assert.Equal(0f, _template.CalcEventTimeGenericTrigger());
    }
}
