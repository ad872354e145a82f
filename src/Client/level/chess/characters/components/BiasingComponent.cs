using Kestrune.Chess.Core2.Biasing;
using Kestrune.Chess.Core2.Space;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Biasing;
using Source.Utils.NoEngine.Pathfinding;

namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>
/// The character's liking of each cell, in [−1, 1], rebuilt from its biasing layers every 0.4 to 0.6 s while
/// combat is on; path finding and the combat brain's nudges read it as the character's cell evaluator.
/// </summary>
public sealed class BiasingComponent : CharacterComponentBase, ISpatialEvaluator<GridSpaceCell>
{
    private readonly PositionBiasRules _rules = new();
    private readonly BiasMap _mainMap = new();
    private PositionBiasing? _data;
    private BiasRecalculationTimer? _timer;

    public PositionBiasing? Data => _data;

    public BiasMap Map => _mainMap;

    private bool HasLayers => _data is { Layers.Count: > 0 };

    public void Setup(PositionBiasing? data) => _data = data;

    public override void Init(CharacterGo character)
    {
        base.Init(character);
        // The level's seeded random keeps a replayed battle's rebuilds on the same steps. A character outside a
        // level (the result screen's, a bare one) never rebuilds on its timer while combat is off, so any fixed
        // seed does there.
        _timer = new BiasRecalculationTimer(Registry?.LevelRandom ?? new Random(0));
    }

    public override void Tick(Dt dt, CharacterGo character)
    {
        base.Tick(dt, character);
        if (_timer?.Tick(dt.Fixed) == true && HasLayers && Registry?.GameplayFlags.CombatEnabled == true)
        {
            Rebuild(character);
        }
    }

    /// <summary>Rebuilds at once when there is a layer, whether or not combat is on (a battle's start asks for it).</summary>
    public void ForceRecalculate(CharacterGo character)
    {
        if (HasLayers)
        {
            Rebuild(character);
        }
    }

    public float Evaluate(GridSpaceCell space) => _mainMap[GridCell.From(space)];

    private void Rebuild(CharacterGo character)
    {
        if (Registry?.CombatRules?.Board is { } board)
        {
            _rules.Recalculate(_data, character, board, _mainMap);
        }
    }
}
