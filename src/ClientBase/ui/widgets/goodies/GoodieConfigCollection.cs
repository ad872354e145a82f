using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>The game's goodie configuration asset: entries in order of precedence, a fallback collection, and how its users expand gacha packs.</summary>
public sealed class GoodieConfigCollection : GoodieConfigCollectionBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public GoodieConfigCollectionBase? fallbackConfig;
    [Authored] public GoodieExpansionOptions expansionOptions = new();
    [Authored] public List<GoodieConfig> configs = new();
#pragma warning restore IDE1006

    public GoodieExpansionOptions ExpansionOptions => expansionOptions;

    public override IGoodieConfigCollection? FallbackConfig => fallbackConfig;

    /// <summary>The first entry that applies; the fallback is the goodie service's to walk.</summary>
    public override bool GetConfig(IGoodieContent content, out IGoodieConfig? config)
    {
        ArgumentNullException.ThrowIfNull(content);
        foreach (var candidate in configs)
        {
            if (candidate.ShouldApplyTo(content))
            {
                config = candidate;
                return true;
            }
        }
        config = null;
        return false;
    }

    public override IEnumerable<IGoodieConfig> GetAllConfigs() => configs;
}
