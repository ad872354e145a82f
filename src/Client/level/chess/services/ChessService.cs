using System.Numerics;
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Cards;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.State.Cards;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Services;

/// <summary>
/// The Chess stats of cards and characters at given levels, and the world size of a grid cell. It finds the world,
/// the global assets and the card service in the collection it is registered with, and is ready at once.
/// </summary>
// It reads nothing of the save file, so it neither waits for the save-game service nor needs one.
public sealed class ChessService : ServiceByCollection
{
    private ServiceRef<WorldService>? _world;
    private ServiceRef<GlobalAssetsService>? _globalAssets;
    private ServiceRef<CardsService>? _cards;

    public override void OnInitService()
    {
        var known = GetKnownServices();
        known.FulfillService(ref _world, true);
        known.FulfillService(ref _globalAssets, true);
        known.FulfillService(ref _cards, true);
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    /// <summary>The stat of the card's chess character at the player's current levels of the card.</summary>
    public BaseStatResult GetCardChessStat(CardEnum cardId, CharacterStat stat, bool applyPowerCurves) =>
        GetCardChessStat(cardId, stat, _cards?.Get()?.GetCardLevels(cardId) ?? default, applyPowerCurves);

    /// <summary>
    /// The stat of the card's chess character; zero without the card, its chess data or a valid character id. The
    /// card is its enumeration value, which the world maps to the card's asset.
    /// </summary>
    public BaseStatResult GetCardChessStat(CardEnum cardId, CharacterStat stat, CardLevels levels, bool applyPowerCurves)
    {
        if (_world?.Get() is not { } world || !world.GetCard(cardId, out var card) || card.ChessData is not { ChessCharacterId: not 0 } chess)
        {
            return BaseStatResult.Zero;
        }

        return GetCharacterChessStat(chess.ChessCharacterId, stat, levels, applyPowerCurves);
    }

    /// <summary>The stat of a chess character at the levels; zero when the asset is missing.</summary>
    public BaseStatResult GetCharacterChessStat(ulong chessCharacterId, CharacterStat stat, CardLevels levels, bool applyPowerCurves) =>
        CombatMathUtils.CalculateCharacterStat(_world?.Get(), chessCharacterId, stat, levels, _globalAssets?.Get()?.CombatMathConfig ?? new CombatMathConfig(), applyPowerCurves);

    /// <summary>The curved stat at <paramref name="toLevel"/> minus that at <paramref name="fromLevel"/>.</summary>
    public int GetCardChessStatDelta(CardEnum cardId, CharacterStat stat, CardLevels fromLevel, CardLevels toLevel) =>
        GetCardChessStat(cardId, stat, toLevel, true).FinalStat - GetCardChessStat(cardId, stat, fromLevel, true).FinalStat;

    /// <summary>Gives the card service this service's stats, for the menus' card orders and stat displays.</summary>
    public void ProvideCardStats(CardsService cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        cards.CardChessStat = (card, stat, levels) => GetCardChessStat(card, stat, levels, true).FinalStat;
        cards.CardChessStatDelta = GetCardChessStatDelta;
    }

    public static Vector2 GetGridCellWorldSpaceSize(MatchRulesData matchRules)
    {
        var size = matchRules.Simulation?.GridRules?.GridCellWorldSpaceSize;
        return size is null ? Vector2.Zero : new Vector2(size.X, size.Y);
    }
}
