using Kestrune.Client.Boot.Services;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Menus.Components.CardParts;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Menus.Components;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;
using Xunit;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Tests.Menus.Components.CardParts;

/// <summary>
/// The power tab's lines for Fox; a stat is its number x 10 plus the power level. The player's wallet and the
/// transactions are the game's; an upgrade that costs nothing is affordable, one of 99 Fox copies is not.
/// </summary>
public sealed class CardStatsPowerTests : HeadlessHost
{
    private readonly CardsFixture _cards;
    private readonly CardStatsPower _power;

    public CardStatsPowerTests()
    {
        // The player and the presentation services stay empty slots: the costs here ask none of them.
        TemplatelessTiers.Only(Ruzizo.WorldData, Ruzizo.Cards, Ruzizo.Currency, Ruzizo.Transactions).BuildNow(ServiceTier.Menu);
        _cards = new(Ruzizo.WorldData, Ruzizo.Cards);
        _cards.Service.CardChessStat = (card, stat, levels) => (int)stat * 10 + levels.PowerLevel;
        // A gain that no difference of the stats above gives: the lines show the service's gain as it is.
        _cards.Service.CardChessStatDelta = (card, stat, from, to) => to.PowerLevel * 100 + from.PowerLevel;
        var root = RectTransform.Create("Power");
        _power = root.SceneObject.AddComponent<CardStatsPower>();
        _power.powerStat = StatLine(root, "PowerLine");
        _power.attackStat = StatLine(root, "AttackLine");
        _power.defenseStat = StatLine(root, "DefenseLine");
        _power.healthStat = StatLine(root, "HealthLine");
        _power.ProvideServicesUsing(new ServiceCollection(_cards.World, _cards.Slot, Ruzizo.Transactions));
    }

    private static CardStatContainer StatLine(RectTransform parent, string name)
    {
        var line = RectTransform.Create(name, parent).SceneObject.AddComponent<CardStatContainer>();
        line.layoutGroup = line.SceneObject.AddComponent<HorizontalLayout>();
        return line;
    }

    private (int Value, int Increment, bool Shown) Line(CardStatContainer? line) =>
        (line!.CurrentParcel.Value, line.CurrentParcel.Increment, line.CurrentParcel.ShowIncrement);

    private void Own(CollectionState state, bool affordable)
    {
        var fox = CardsFixture.CardState(state, powerLevel: 2);
        fox.NextPowerUpgradeCost = affordable ? new CostState { Cost = new Cost() } : CardsFixture.CardCost(false, (CardsFixture.Fox, 99));
        _cards.Cache((CardsFixture.Fox, fox));
    }

    [Fact]
    public void A_card_without_player_state_shows_its_stats_at_power_level_zero_without_increments()
    {
        _power.Setup(new CardStatsPower.Parcel(false, false, _cards.Service.GetCardModel(CardsFixture.Fox)));

        Assert.Equal((50, 100, false), Line(_power.powerStat));
        Assert.Equal((20, 100, false), Line(_power.attackStat));
        Assert.Equal((10, 100, false), Line(_power.healthStat));
    }

    [Theory]
    [InlineData(CollectionState.Obtainable, false, true, true, true)]
    [InlineData(CollectionState.Obtainable, false, false, false, false)]
    [InlineData(CollectionState.Obtainable, true, false, false, false)] // affordable, but not owned
    [InlineData(CollectionState.OwnedNotActivated, true, false, false, false)]
    [InlineData(CollectionState.Owned, false, false, true, false)] // owned, but the upgrade's cost is not affordable
    [InlineData(CollectionState.Owned, true, false, false, true)]
    [InlineData(CollectionState.Owned, true, true, false, true)] // hidden alone does not hide them
    public void Increments_show_only_when_forced_with_hidden_or_for_an_affordable_owned_card(CollectionState state, bool affordable, bool hide, bool force,
        bool shown)
    {
        Own(state, affordable);

        _power.Setup(new CardStatsPower.Parcel(hide, force, _cards.Service.GetCardModel(CardsFixture.Fox)));

        Assert.Equal((52, 302, shown), Line(_power.powerStat));
    }

    [Fact]
    public void The_level_up_plays_health_at_once_then_defense_attack_and_power_a_few_hundredths_apart()
    {
        Own(CollectionState.Owned, affordable: true);
        _power.Setup(new CardStatsPower.Parcel(false, false, _cards.Service.GetCardModel(CardsFixture.Fox)));
        CardStatContainer[] lines = [_power.healthStat!, _power.defenseStat!, _power.attackStat!, _power.powerStat!];
        var startFrame = new int?[lines.Length];
        void Note(int frame)
        {
            for (int i = 0; i < lines.Length; i++)
            {
                startFrame[i] ??= lines[i].layoutGroup!.Enabled ? null : frame;
            }
        }

        _power.TriggerLevelUpAnimation();
        Note(0);
        for (int frame = 1; frame <= 10; frame++)
        {
            RunFrames(1);
            Note(frame);
        }

        // At 60 frames a second, after 0 s, 0.04 s, 0.08 s and 0.1 s; a delayed line starts in the frame after its wait ends.
        Assert.Equal([0, 4, 6, 7], startFrame);
    }
}
