/*
 * Tests card models, level text, stat tints and card stats against the world and services that
 * CardsFixture provides. xUnit constructs the class anew for each test case, so a card state
 * cached in one case stays out of the others' fixtures.
 */
using System.Numerics;
using Kestrune.Client.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Cardspb;
using Simulation.Utils;
using Xunit;
using static Kestrune.Client.Tests.State.Cards.CardsFixture;

namespace Kestrune.Client.Tests.State.Cards;

public sealed class CardModelTests : HeadlessHost
{
    private readonly CardsFixture _cards;

    public CardModelTests()
    {
        // Created in the body because a field initializer would run before the HeadlessHost
        // constructor, and this way the host comes first.
        _cards = new();
    }

    [Theory]
    [InlineData(0UL)]
    [InlineData(Unmapped)]
    [InlineData(42UL)]
    public void An_invalid_or_unknown_card_makes_no_model(ulong card)
    {
        Assert.Null(CardModel.Create(new CardEnum(card), _cards.World.Get()!, null));
        Assert.Null(CardModel.Create(new CardEnum(card), _cards.Services, null));
    }

    [Fact]
    public void A_world_only_model_is_locked_at_level_zero_and_named_from_its_data()
    {
        // Caches an owned state at power level 4 to show that a model made from the world alone
        // ignores it and reports Locked and 0.
        _cards.Cache((Fox, CardState(CardCollectionState.Owned, powerLevel: 4)));

        var model = CardModel.Create(new CardEnum(Fox), _cards.World.Get()!, 3)!;

        Assert.Equal((CardCollectionState.Locked, 0, 3), (model.CollectionState, model.PowerLevel, model.CardIndex));
        Assert.Equal("Fox", model.Name);
        Assert.Equal("Fox", model.DebugName);
        Assert.Null(model.PowerUpgradeData);
    }

    [Fact]
    public void Models_of_one_card_are_equal_and_hash_alike_so_sets_hold_one()
    {
        var first = CardModel.Create(new CardEnum(Fox), _cards.World.Get()!, 1)!;
        var second = CardModel.Create(new CardEnum(Fox), _cards.World.Get()!, 2)!;

        // The models carry indexes 1 and 2, so equality rests on the card and not on CardIndex.
        Assert.True(first.Equals(second) && first.Equals(Fox) && first.Equals(new CardEnum(Fox)));
        Assert.False(first.Equals((CardModel?)null));
        Assert.Single(new HashSet<CardModel> { first, second });
    }

    [Fact]
    public void Card_levels_zero_starts_at_power_level_one() => Assert.Equal("Lvl. 1", CardLevels.Zero.ToString());

    /// <summary>
    /// The tint depends on direction and meaning together: 5 to 7 is green when bigger is better
    /// and red when it is not, 5 to 3 is green when smaller is better, and no change stays white.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true, 1f, 1f, 1f)]
    [InlineData(5, 7, true, 0.73f, 1f, 0.7f)]
    [InlineData(5, 7, false, 1f, 0.82f, 0.8f)]
    [InlineData(5, 3, false, 0.73f, 1f, 0.7f)]
    public void Stat_changes_tint_better_green_and_worse_red(int baseValue, int current, bool biggerIsBetter, float r, float g, float b) =>
        Assert.Equal(new Vector4(r, g, b, 1f), CardUtils.StatChangeToColor(baseValue, current, biggerIsBetter));

    [Fact]
    public void Stats_come_from_the_simulation_entry_at_the_star_level_of_the_power_level()
    {
        var world = _cards.World.Get()!;
        // An unmapped card yields all zeros instead of throwing.
        Assert.Equal(new CardStats(0, 0, 0, 0, 0, 0), new CardStats(new CardEnum(Unmapped), 4, world, _cards.Service));
        Assert.Equal(new CardStats(2, 2, 330, 330, 9, 9), new CardStats(new CardEnum(Fox), 4, world, _cards.Service));
        Assert.False(RelatedCard.None.IsValid);
    }
}
