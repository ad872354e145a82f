using Kestrune.Client.Battle.Phases;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Flow.Phases;

/// <summary>The phases of one level, kept as a configuration asset.</summary>
public sealed class LevelConfig : Asset
{
    [Authored]
    private List<LevelPhase> _levelPhases = [];

    public List<LevelPhase> LevelPhases
    {
        get => _levelPhases;
        set => _levelPhases = value ?? throw new ArgumentNullException(nameof(value));
    }
}
