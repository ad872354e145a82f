using Kestrune.Chess.Core2.Cards;
using Kestrune.Client.Battle;
using Kestrune.Client.Cards;
using Kestrune.Client.Level.Chess.Combat.Summoning;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Flow.Triggers;
using Kestrune.Client.Level.Registry;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Corvel.Proto.Math;
using Kestrune.Engine.Kern;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Combat.Triggers;

/// <summary>
/// The level-triggered spawn: a character of the data's card or asset, at the battle's difficulty, through the summoner.
/// A spawn without a cell is refused when the level is read, rather than spawning at the grid's corner.
/// </summary>
public sealed class ChessSpawnAction(ChessSpawnActionData data) : TriggerActionBase, IServiceUser
{
    private readonly Vector2Int _position = data.Position.ToVector2Int();
    private IServiceRef<LevelRegistryBase>? _registry;
    private IServiceRef<IBattleService>? _battle;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        sc.FulfillService(ref _registry);
        sc.FulfillService(ref _battle, throwOnMissing: false);
    }

    public override void Trigger()
    {
        var registry = _registry?.Get() as LevelRegistry;
        var character = data.Character;
        if (registry?.Summoner is { } summoner && character is not null)
        {
            ulong chessCharacterId = character.ChessCharacterId;
            // The level registry holds the world the level was read from, so no world service is taken apart.
            if (character.CardId != 0 && registry.World is { } world && world.GetCard(character.CardId, out var card) && card.ChessData is { } chess)
            {
                chessCharacterId = chess.ChessCharacterId;
            }

            uint difficulty = (uint)(_battle?.Get()?.RunningBattleConfiguration?.EngineConfiguration?.DifficultyLevel ?? 0);
            // The star level is kept as written, as for a slot's character; the character clamps it into its own
            // star-level entries where it picks one.
            var read = CardLevelReading.Read(character.SpecifiedLevels ?? new Protomsg.Core2.Cards.CardLevels(), difficulty, int.MaxValue);
            var levels = new CardLevels((int)read.PowerLevel, read.StarLevelIndex, (int)read.VisualLevel, (int)read.FancinessLevel);
            summoner.SpawnUnit(new SpawnUnitParcel(
                chessCharacterId, levels, character.CardId, data.Side, new GridSpaceCell(_position.X, _position.Y), true,
                data.PlayTaunt, character.Tags.Count > 0 ? [.. character.Tags] : null, data.Delay, null));
        }

        _phase = ActionPhase.Done;
    }
}
