/*
 * Looks up how a goodie is displayed by comparing the content's kind with each authored config in
 * list order. GetConfig searches this collection's own list and reports a miss with false and
 * null; it does not consult the fallback, which is exposed separately through FallbackConfig. The
 * expansion options are likewise only handed out here, not applied.
 */
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>The game's goodie configuration asset: one config per kind, a fallback collection, and how its users expand goodies.</summary>
public sealed class GoodieConfigCollection : GoodieConfigCollectionBase
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public List<GoodieConfig> configs = new();
    [Authored] public GoodieConfigCollectionBase? fallbackConfig;
    [Authored] public GoodieExpansionOptions expansionOptions;
    #pragma warning restore IDE1006

    public GoodieExpansionOptions ExpansionOptions => expansionOptions;

    public override IGoodieConfigCollection? FallbackConfig => fallbackConfig;

    /// <summary>The first config of the item's kind.</summary>
    public override bool GetConfig(IGoodieContent content, out IGoodieConfig? config)
    {
        ArgumentNullException.ThrowIfNull(content);
        var kind = content.GetContentType();
        foreach (var candidate in configs)
        {
            // Compares by value: the authored enum is wrapped in a new runtime key, so Card
            // matches Card although the instances differ. With two configs of one kind, the
            // earlier one wins, so list order matters.
            if (candidate.contentType.ToRuntimeType().Equals(kind))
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
