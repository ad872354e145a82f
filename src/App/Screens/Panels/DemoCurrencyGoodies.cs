/*
 * Answers goodie configuration lookups for the demo by accepting currency content only, with one
 * plain config that is the same for each currency and no fallback collection.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Widgets.Goodies;

namespace Kestrune.App.Screens.Panels;

/// <summary>The demo's goodie configuration of currencies: every currency has one, with no template or options.</summary>
internal sealed class DemoCurrencyGoodies : GoodieConfigCollectionBase
{
    public override IGoodieConfigCollection? FallbackConfig => null;

    public override bool GetConfig(IGoodieContent content, out IGoodieConfig? config)
    {
        // The config is assigned even when the result is false, so callers must go by the return
        // value and not by a null check.
        config = new Config();
        return content.GetContentType().Equals(GoodieContentType.Currency);
    }

    public override IEnumerable<IGoodieConfig> GetAllConfigs() => [new Config()];

    private sealed class Config : IGoodieConfig
    {
        public AssetReference GetTemplate() => new("");

        public IGoodieOptions? GetOptions() => GoodieOptions.None with { NumberDisplay = NumberDisplayMode.PlainNumber };
    }
}
