using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Registry;

/// <summary>The templates a level registry instantiates; each level kind's hooks add their own.</summary>
public class LevelRegistryHooksBase : Asset
{
    public CardHooks Cards { get; set; } = new();

    /// <summary>The level UI template the executor plugs into the level panel.</summary>
    public LevelUiBase? LevelUiPrefab { get; set; }
}
