using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Menus.Components.CardParts;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Menus.Components;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Engine.World;
using Xunit;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Tests.Menus.Components.CardParts;

/// <summary>The power tab's lines for Fox; a stat is its number x 10 plus the power level.</summary>
public sealed class CardStatsPowerTests : HeadlessHost
{
    private readonly CardsFixture _cards;
    private readonly CardStatsPower _power;

    public CardStatsPowerTests()
    {
        _cards = new();
        _cards.Service.CardChessStat = (card, stat, levels) => (int)stat * 10 + levels.PowerLevel;
        var root = new SceneObject("Power");
        _power = root.AddComponent<CardStatsPower>();
        _power.powerStat = new SceneObject("PowerLine", root.Transform).AddComponent<CardStatContainer>();
        _power.attackStat = new SceneObject("AttackLine", root.Transform).AddComponent<CardStatContainer>();
        _power.healthStat = new SceneObject("HealthLine", root.Transform).AddComponent<CardStatContainer>();
        _power.ProvideServicesUsing(_cards.Services);
    }

    private (int Value, int Increment, bool Shown) Line(CardStatContainer? line) =>
        (line!.CurrentParcel.Value, line.CurrentParcel.Increment, line.CurrentParcel.ShowIncrement);

    [Fact]
    public void A_card_without_player_state_shows_its_stats_at_power_level_zero_without_increments()
    {
        _power.Setup(new CardStatsPower.Parcel(false, false, _cards.Service.GetCardModel(CardsFixture.Fox)));

        // Power is the card's own (its rules' power at the star the level reaches plus its curve), not the chess stat.
        Assert.Equal((100, 100, false), Line(_power.powerStat));
        Assert.Equal((20, 1, false), Line(_power.attackStat));
        Assert.Equal((10, 1, false), Line(_power.healthStat));
    }

    [Theory]
    [InlineData(CollectionState.Obtainable, true, true, true)]
    [InlineData(CollectionState.Obtainable, false, false, false)]
    [InlineData(CollectionState.Owned, false, true, false)] // owned, but the upgrade's cost is not affordable here
    public void Increments_show_only_when_forced_with_hidden_or_for_an_affordable_owned_card(CollectionState state, bool hide, bool force, bool shown)
    {
        _cards.Cache((CardsFixture.Fox, CardsFixture.CardState(state, powerLevel: 2)));

        _power.Setup(new CardStatsPower.Parcel(hide, force, _cards.Service.GetCardModel(CardsFixture.Fox)));

        Assert.Equal((210, 110, shown), Line(_power.powerStat));
    }
}
