/*
 * Gives tests a level registry whose single-object slots answer null, apart from the phase manager
 * and the hooks. CacheObject catches a phase manager, while an object passed to RegisterAdditional
 * is appended to a list that tests can read. Service start runs the base work first and then
 * signals ready.
 */
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Level.Presentation.Audio;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Registry.Modifiers;

namespace Kestrune.Client.Tests.Level.Registry;

/// <summary>A level kind's registry with no single objects of its own; it records its kind hooks.</summary>
internal sealed class TestRegistry : LevelRegistryBase
{
    public List<object> Additional { get; } = [];

    public PhaseManagerBase? Phases { get; set; }

    public override ZoneEntryPointBase? ZoneEntryPointBase => null;

    public override CameraManagerBase? CameraManagerBase => null;

    public override PhaseManagerBase? PhaseManagerBase => Phases;

    public override AudioTriggersBase? AudioTriggersBase => null;

    public LevelRegistryHooksBase? Hooks { get; set; }

    public override LevelRegistryHooksBase? LevelRegistryHooksBase => Hooks;

    public override LevelUiBase? LevelUiBase => null;

    public override ModifiersManagerBase? ModifiersManagerBase => null;

    public override MatchStatsBase? MatchStatsBase => null;

    public override void OnInitService()
    {
        base.OnInitService();
        SignalReady();
    }

    /// <summary>
    /// Returns true for a phase manager, and a later one replaces the one before; other objects get
    /// false.
    /// </summary>
    protected override bool CacheObject(object obj)
    {
        if (obj is PhaseManagerBase phases)
        {
            Phases = phases;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Notes the object in call order, repeats included, and still answers false.
    /// </summary>
    protected override bool RegisterAdditional(object obj)
    {
        Additional.Add(obj);
        return false;
    }
}
