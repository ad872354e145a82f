using Kestrune.Chess.Content.Characters;
using Kestrune.Client.Level.Tick;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>The steps a character may still take in the current movement allowance.</summary>
public sealed class MovementBank : CharacterComponentBase
{
    private Protomsg.GameData.Chess.Motion? _data;
    private int _movementBank;

    public int Points => _movementBank;

    public bool HasPointsToSpend => _movementBank > 0;

    public void Setup(Protomsg.GameData.Chess.Motion? data) => _data = data;

    public void Spend() => _movementBank--;

    public void Reset() => _movementBank = 0;

    public void Restock() => _movementBank = _data?.MovementPointsPerMoveSynchro ?? 0;

    public override void Tick(Dt dt, CharacterGo character)
    {
        base.Tick(dt, character);
        int n = MovementRules.RefillPeriod(character.CharacterData?.Simulation?.Motion?.GainMovementPointsEveryNMoveSynchros ?? 1);
        // A refill to the full allowance while the chime count divides, every tick of it: authored speeds rely on it.
        if (Registry?.Synchro?.ShouldGainMovementPoints(n) == true)
        {
            Restock();
        }
    }
}
