using Kestrune.Chess.Core2.Actuations;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Registry;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Flow;

/// <summary>
/// What the characters and combat tell the battle flow: a death goes to the piles of the players of its side, to
/// every player's controller (each keeps to its own side's characters itself), once to the level-wide statistics
/// (once per player would count one death twice) and to the HUD; a card's activation reports go to the controllers
/// of the players on the card's side.
/// </summary>
public sealed class ChessBattleHooks(LevelRegistry registry) : IChessBattleHooks
{
    public Side WinnerSide => registry.MatchStats?.Winner ?? Side.Unspecified;

    public int CurrentGamePhase => (int)(registry.Phases?.CurrentGamePhase ?? 0);

    public void OnCharacterDeath(CharacterGo character, in DeathActParams parameters)
    {
        foreach (var player in ChessLevelObjects.Players(registry))
        {
            if (player.Side == character.State.Allegiance)
            {
                player.PlayerCards.OnCharacterDeath(character.Id);
            }

            player.PlayerController.OnCharacterDeath(character.Id);
        }

        registry.MatchStats?.OnCharacterDeath(character.Id);
        registry.LevelUi?.OnCharacterDeath(character.Id);
    }

    public void OnCardActivated(Side side, ulong cardId, ActuationResultType result, uint ticket)
    {
        foreach (var player in ChessLevelObjects.Players(registry))
        {
            if (player.Side == side)
            {
                player.PlayerController.OnCardActivated(new CardId(cardId), result, ticket);
            }
        }
    }

    public void OnCardActivationEnded(Side side, ulong cardId, uint ticket)
    {
        foreach (var player in ChessLevelObjects.Players(registry))
        {
            if (player.Side == side)
            {
                player.PlayerController.OnCardActivationEnded(new CardId(cardId), ticket);
            }
        }
    }

    public void OnCardActivationStopped(Side side, ulong cardId, uint ticket)
    {
        foreach (var player in ChessLevelObjects.Players(registry))
        {
            if (player.Side == side)
            {
                player.PlayerController.OnCardActivationStopped(new CardId(cardId), ticket);
            }
        }
    }

    /// <summary>The statistics count nothing of a hit.</summary>
    public void OnDamageDealt(CharacterGo target, in DamageParcel parcel, ActuationSource source)
    {
    }
}
