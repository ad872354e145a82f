using Kestrune.Client.Core.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>A configuration asset choosing a layout template for a set of items.</summary>
public abstract class GoodieLayoutConfigBase : Asset
{
    /// <summary>The layout template for these items, or null (then the service's default is used).</summary>
    public abstract ComponentReference<SmorgasbordLayoutBase>? GetLayout(IEnumerable<IGoodieContent> contents);
}
