/*
 * Checks that both kinds of playable card refuse to be wired into a level that has no game data.
 * The theory sets up an ability card or a spell card on a fresh scene object, then hands it a
 * collection built from the bare level registry definition. Both branches end in one
 * ActivatableCardGo variable, so the same call and assertions cover either kind.
 */
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;
using CoreCardSource = Protomsg.Core2.ChessCore.Cards.CardSource;

namespace Kestrune.Client.Tests.Level.Chess.Cards;

/// <summary>A playable card reads its ability or spell from the game data, so a level without it is miswired.</summary>
public sealed class CardStateWiringTests : HeadlessHost
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_playable_card_joining_a_level_without_game_data_is_a_wiring_error(bool ability)
    {
        var services = new ServiceCollection(new LevelRegistryDefinition());
        var source = new CardSource(CoreCardSource.InitialDeck);
        ActivatableCardGo card;
        if (ability)
        {
            var abilityCard = new SceneObject("ability card").AddComponent<CharacterAbilityCardGo>();
            abilityCard.Setup(new CharacterAbilityCardSetupParcel(new CardId(1), source, 700, CharacterId.Invalid, Side.A, 1));
            card = abilityCard;
        }
        else
        {
            var spellCard = new SceneObject("spell card").AddComponent<SpellCardGo>();
            spellCard.Setup(new SpellCardGoSetupParcel(new CardId(1), source, 800, Side.A));
            card = spellCard;
        }

        var error = Assert.Throws<ServiceDependencyException>(() => card.ProvideServicesUsing(services));
        // The message must name WorldService, so the test can't pass on some other missing
        // dependency.
        Assert.Contains("WorldService", error.Message, StringComparison.Ordinal);
    }
}
