using Kestrune.Client.Cards;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Teams;
using EightConnectedDirection = Protomsg.Core2.ChessCore.Space.EightConnectedDirection;

namespace Kestrune.Client.Level.Chess.Flow.Executor;

/// <summary>The local player's deck made into characters (inactive, waiting for placement) and their ability cards.</summary>
public static class DeckCharacters
{
    /// <summary>Cards without Chess data are skipped; each character takes the player's current levels of its card.</summary>
    public static void Create(LevelRegistry registry, Player local, CancellationToken token)
    {
        if (registry.World is not { } world)
        {
            return;
        }

        foreach (ulong cardEnum in local.PlayerCards.InitialDeck)
        {
            if (cardEnum == 0 || !world.GetCard(cardEnum, out var card) || card.ChessData is not { } chess)
            {
                continue;
            }

            var levels = registry.PlayerCardLevels(cardEnum);
            var characterId = CharacterId.Invalid;
            if (chess.ChessCharacterId != 0)
            {
                characterId = registry.CreateCharacterId();
                int maxHealth = registry.CombatMath?.CalculateHealth(chess.ChessCharacterId, levels).FinalStat ?? 1;
                registry.InstantiateCharacterGo(new CharacterSetupParcel
                {
                    Id = characterId,
                    ChessCharacterId = chess.ChessCharacterId,
                    CardId = cardEnum,
                    Levels = levels,
                    MaxHealth = maxHealth,
                    Health = maxHealth,
                    Allegiance = local.Side,
                    Position = CharacterPosition.AtCell(GridSpaceCell.Zero, local.Side == Side.A ? EightConnectedDirection.North : EightConnectedDirection.South),
                    FromDeck = true,
                });
                token.ThrowIfCancellationRequested();
            }

            // A card that names no character still hands its ability over: the registry links it through the
            // ability's own card to a character of the side, and makes no card (with a warning) when there is none,
            // since an ability card that no character performs could never be played.
            if (chess.SpecialAbilityIds.Count > 0 && chess.SpecialAbilityIds[0] != 0)
            {
                registry.CreateCharacterAbilityCard(chess.SpecialAbilityIds[0], characterId, local.Side, CardSource.InitialDeck);
            }

            token.ThrowIfCancellationRequested();
        }
    }
}
