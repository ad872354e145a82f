/*
 * Detects a forward crossing by comparing the squad trolley's arc position with the one kept from
 * the previous tick. A crossing is reported in two ways: the callback given to Setup runs at once,
 * and a flag stays set until ConsumeThresholdReached reads it.
 */
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Triggers;

/// <summary>
/// Notices the squad crossing its marker going forwards: once per crossing, never on a move back, and not for a squad
/// that starts on the marker.
/// </summary>
public sealed class SquadThreshold : TickComponentMb
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Marker? thresholdMarker;
#pragma warning restore IDE1006

    private IServiceRef<LevelRegistryBase>? _registry;
    private Action? _onSquadReachThreshold;
    /// <summary>
    /// A flag, not a count: two crossings before a read are reported as one, and a second reader
    /// gets false.
    /// </summary>
    private bool _thresholdReachToConsume;
    private float _prevCharacterArcPosition;

    public override TickCategory TickCategory => TickCategory.LevelTriggers;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    public void Setup(Action? onSquadReachThreshold) => _onSquadReachThreshold = onSquadReachThreshold;

    public override void Init()
    {
        base.Init();
        // Comparison starts from arc 0, so a marker at 0 is not crossed by a squad setting off
        // from there.
        _prevCharacterArcPosition = 0f;
    }

    /// <summary>Whether a crossing waits to be acted on; asking clears it.</summary>
    public bool ConsumeThresholdReached()
    {
        bool reached = _thresholdReachToConsume;
        _thresholdReachToConsume = false;
        return reached;
    }

    public override void Tick(Dt dt)
    {
        if ((_registry?.Get() as LevelRegistry)?.CharacterMovement?.MovementTrolley is not { } trolley || thresholdMarker is null)
        {
            return;
        }
        float arc = trolley.ArcPosition;
        float marker = thresholdMarker.RibbonPosition.ArcPosition;
        // With the marker at 10, a move from 9.5 to 10.2 fires; the next tick starts from 10.2 and
        // cannot. Falling back to 9 re-arms it.
        if (arc > _prevCharacterArcPosition && _prevCharacterArcPosition < marker && arc >= marker)
        {
            _onSquadReachThreshold?.Invoke();
            _thresholdReachToConsume = true;
        }
        _prevCharacterArcPosition = arc;
    }
}
