/*
 * Checks what booster cards show, how a member's contact pulls them in, and what then reaches the
 * run's statistics. The constructor builds the track and installs a rented sample world, against
 * which the asset ids in the placements are resolved. Most tests make a booster with Booster,
 * which spawns it and sets it up on a marker, then drive it with RunInto and read both the booster
 * and the track's collected items. The world lease is held for as long as the test lives and is
 * given back in DisposeMore.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Squad.Collision;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.StandIns.Presentation;
using Kestrune.Client.Templates.Level.Runner;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Items;

/// <summary>Booster cards over the track, pulled in by the member who runs into them.</summary>
public sealed class BoosterCardsTests : HeadlessHost
{
    private const ulong FireBurst = 1211;
    private const float Arc = 50f;

    private readonly WorldLease _world = WorldPool.Sample.Rent();
    private readonly TrackFixture _track;

    public BoosterCardsTests()
    {
        _track = new TrackFixture(Host);
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(_world.World, null);
    }

    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -3f, 3f })]
    [InlineData(3, new[] { 0f, 0f, 0f })]
    public void Two_cards_sit_either_side_and_any_other_number_in_the_middle(int count, float[] offsets)
    {
        // The whole sequence is compared, so the order by index is fixed too: of two cards, index
        // 0 goes to -3 and index 1 to 3.
        Assert.Equal(offsets, Enumerable.Range(0, count).Select(i => BoosterCards.SideOffset(i, count)));
    }

    [Fact]
    public void A_booster_of_an_ability_card_pulled_in_by_a_member_hands_the_card_to_the_run_and_goes()
    {
        var booster = Booster(new BoosterCardsConfig.CardPlacement { cardType = BoosterCardsConfig.CardType.SpecialAbilityCard, cardAbility = { AssetId = FireBurst } });
        // The card has to be there before the run, or the empty list afterwards would prove
        // nothing.
        Assert.Single(booster.Cards);

        RunInto(booster);

        Assert.False(booster.SceneObject.ActiveSelf);
        Assert.Empty(booster.Cards);
        Assert.Equal(FireBurst, Assert.Single(_track.Stats.CollectedItems).SpecialAbilityCard);
    }

    [Fact]
    public void An_ability_card_s_layout_is_drawn_with_its_pictures_from_the_frame_it_is_made()
    {
        // Registered before the booster is set up, because the card's layout is made during that
        // setup. No frame runs between setup and the checks, so a picture filled in a frame later
        // would fail here.
        FancyCardContent.Register(Host);
        var booster = Booster(new BoosterCardsConfig.CardPlacement { cardType = BoosterCardsConfig.CardType.SpecialAbilityCard, cardAbility = { AssetId = FireBurst } });

        var card = Assert.Single(booster.Cards).GetComponent<SimpleCard>()!;
        foreach (string layer in new[] { "Frame", "Background", "Content" })
        {
            Assert.True(card.ContentRoot!.FindDescendant(layer)?.SceneObject.GetComponent<SpriteRenderer>()?.Sprite is not null, layer);
        }
    }

    [Fact]
    public void A_booster_without_cards_is_pulled_but_never_collected()
    {
        // Contact alone switches the magnet on, but with no card to hand over the booster is still
        // active after all the frames of RunInto.
        var booster = Booster();

        RunInto(booster);

        Assert.True(booster.MagnetOn);
        Assert.True(booster.SceneObject.ActiveSelf);
        Assert.Empty(_track.Stats.CollectedItems);
    }

    [Fact]
    public void A_card_the_world_does_not_know_is_left_out_and_one_kept_for_this_level_is_not_handed_on()
    {
        // Each placement passes one rule and fails the other: the unknown spell is not drawn but
        // is collected, while the known ability card is drawn but is kept back by its flag.
        var booster = Booster(
            new BoosterCardsConfig.CardPlacement { cardType = BoosterCardsConfig.CardType.SpellCard, spellCard = { AssetId = 987654 } },
            new BoosterCardsConfig.CardPlacement { cardType = BoosterCardsConfig.CardType.SpecialAbilityCard, cardAbility = { AssetId = FireBurst }, disabledAutoTransferToNextLevel = true });

        Assert.Single(booster.Cards);
        RunInto(booster);

        // The unknown spell still counts as carried over: the statistics keep what the level said, not what was drawn.
        Assert.Equal(987654ul, Assert.Single(_track.Stats.CollectedItems).SpellCard);
    }

    protected override void DisposeMore() => _world.Dispose();

    private BoosterCards Booster(params BoosterCardsConfig.CardPlacement[] cards)
    {
        var at = new RibbonPosition(0f, Arc);
        var booster = _track.Spawn<BoosterCards>(RunnerItemsPlaceholder.BoosterCards, at);
        _track.Add(booster);
        var marker = new SceneObject("marker").AddComponent<RibbonMarker>();
        // Only the wall point is needed, so that the marker stands at the same place on the tube
        // as the booster itself.
        at.Resolve(_track.Squad.Tube, out var floor, out _);
        marker.Transform.Position = floor;
        _track.Registry.RegisterObject(marker.SceneObject);
        booster.Setup(marker, new BoosterCardsConfig { cards = cards });
        return booster;
    }

    // A member's step through the booster's box, then the frames of its flight.
    private void RunInto(BoosterCards booster)
    {
        // The contact is raised by hand, with a ray from z 48 to z 52 that has the booster's arc
        // of 50 at its middle, so the squad need not run there.
        booster.runnerCollider!.Raise(BoundedRay.Between(new Vector3(0f, -4f, Arc - 2f), new Vector3(0f, -4f, Arc + 2f)), _track.Members[0].SceneObject);
        Assert.True(booster.MagnetOn);
        // Thirty frames of 0.02 make 0.6 seconds for the flight to finish.
        for (int i = 0; i < 30; i++)
        {
            Host.RunFrame(0.02f);
        }
    }
}
