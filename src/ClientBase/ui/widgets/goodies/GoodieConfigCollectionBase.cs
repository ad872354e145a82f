/*
 * Lets a goodie configuration be an asset that other assets can reference, leaving lookup, listing
 * and the link to a fallback to the subclass.
 */
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>A configuration asset mapping items to configs.</summary>
public abstract class GoodieConfigCollectionBase : Asset, IGoodieConfigCollection
{
    public abstract IGoodieConfigCollection? FallbackConfig { get; }

    public abstract bool GetConfig(IGoodieContent content, out IGoodieConfig? config);

    public abstract IEnumerable<IGoodieConfig> GetAllConfigs();
}
