using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Chess.Flow;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Ui.Services.FloatingTexts;
using Kestrune.Client.Boot.Services;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Flow;

/// <summary>
/// A hand of two over three heroes with a card each: the third hero's card waits in the draw pile. The toast that
/// a knocked-out hero's card leaves the hand is shown only when the hand held that card.
/// </summary>
public sealed class DeadHeroCardToastTests : HeadlessHost
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void Only_a_death_that_takes_a_card_from_the_hand_says_so(int hero, bool told)
    {
        ToastStage.StartOverUiCamera(Host, "Test/Chess/Toast");
        var flow = new FlowFixture(new CardRules { MaxPlayerHandSize = 2 }, null, Ruzizo.FloatingText);
        var heroes = flow.Board.Characters.Where(c => c.State.Allegiance == Side.A).ToList();
        var cards = heroes.Take(3).Select(h => flow.AbilityCard(h)).ToList();
        flow.Local.PlayerCards.SetupCardsForBattle();
        Assert.Equal([cards[0].Id, cards[1].Id], flow.Local.PlayerCards.HandPile.CardIds);

        new ChessBattleHooks(flow.Registry).OnCharacterDeath(heroes[hero], new DeathActParams());
        RunFrames(3);

        Assert.Equal(told ? [LocalizationEntries.ABILITY_CARD_LEFT_WITH_ITS_CHARACTER] : [], ToastStage.Shown(Host));
    }
}
