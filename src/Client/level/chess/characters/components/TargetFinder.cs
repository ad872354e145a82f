using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>The character's prioritised aims for its next ability, refreshed by sweeps.</summary>
public sealed class TargetFinder : CharacterComponentBase
{
    private readonly List<Aim> _prioritizedAims = [];
    private bool _sweepRequested = true;

    public IReadOnlyList<Aim> PrioritizedAims => _prioritizedAims;

    public Aim CurrentBestAim => _prioritizedAims.Count > 0 ? _prioritizedAims[0] : default;

    public bool SweepRequested => _sweepRequested;

    public void RequestSweep() => _sweepRequested = true;

    public override void Tick(Dt dt, CharacterGo character)
    {
        base.Tick(dt, character);
        _sweepRequested = false;
    }
}
