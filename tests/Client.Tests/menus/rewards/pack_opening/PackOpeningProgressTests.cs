using Kestrune.Client.Menus.Rewards.PackOpening;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.World;
using Protomsg.Game.Cardspb;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Economy;
using Xunit;
using static Kestrune.Client.Tests.State.Cards.CardsFixture;

namespace Kestrune.Client.Tests.Menus.Rewards.PackOpening;

/// <summary>The progress bar of an owned card drawn from a pack, on Fox's track whose second step grants a reward but no star.</summary>
public sealed class PackOpeningProgressTests : LocalizationTest
{
    private readonly State.Cards.CardsFixture _cards;

    public PackOpeningProgressTests()
    {
        _cards = new(world => world.CardUpgradeTracks[0].Levels[1].Reward = new TrackReward { Bonanza = new() });
    }

    [Theory]
    [InlineData(0u, true)] // the first step reaches star level 1
    [InlineData(1u, false)] // a reward without a star is no star step
    [InlineData(2u, true)]
    [InlineData(5u, false)] // past the track's end
    public void An_owned_cards_bar_ends_on_a_star_when_its_next_step_grants_one_and_requires_the_next_upgrades_copies(uint powerLevel, bool star)
    {
        var state = CardState(CardCollectionState.Owned, amount: 2, powerLevel: powerLevel);
        state.NextPowerUpgradeCost = CardCost(true, (Fox, 7));
        _cards.Cache((Fox, state));
        var contents = new PackOpeningContents(() => _cards.Service, () => _cards.World.Get(), () => null, () => Host.Log, new SceneObject("sequence"));
        var item = new ContentItem
        {
            RewardData = new Reward(),
            GoodieContent = GoodieContent.Create_Card(new(Fox), 3, showSpecific: true),
            GoodieProceduralOptions = GoodieProceduralOptions.None,
            AmountBefore = 2,
            AmountAfter = 5,
        };

        var parcel = contents.ProgressParcelOf(item);

        Assert.Equal((star, 7L), (parcel.ShowStarAtEnd, parcel.RequiredProgress));
    }
}
