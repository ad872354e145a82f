using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>How one configured kind of goodie is shown: the visual's template and its authored options.</summary>
public sealed class GoodieConfig : IGoodieConfig
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public GoodieConfigContentType contentType;
    [Authored] public AssetReference prefab = new("");
    [Authored] public IGoodieOptions? options;
    #pragma warning restore IDE1006

    public AssetReference GetPrefab() => prefab;

    public IGoodieOptions? GetOptions() => options;
}
