using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Goodies;

/// <summary>
/// A screen's goodie configuration: entries by goodie kind (the first that applies wins), the collection to ask
/// next, and how the screen shows gacha packs.
/// </summary>
public sealed class GoodieConfigCollection : GoodieConfigCollectionBase
{
    [Authored] public GoodieConfigCollectionBase? fallbackConfig;

    [Authored] public GoodieExpansionOptions expansionOptions = new();

    [Authored] public GoodieConfig[] configs = [];

    public GoodieExpansionOptions ExpansionOptions => expansionOptions;

    public override IGoodieConfigCollection? FallbackConfig => fallbackConfig;

    public override bool GetConfig(IGoodieContent content, out IGoodieConfig? config)
    {
        foreach (var entry in configs)
        {
            if (entry.AppliesTo(content))
            {
                config = entry;
                return true;
            }
        }
        config = null;
        return false;
    }

    public override IEnumerable<IGoodieConfig> GetAllConfigs() => configs;
}
