using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>How one configured kind of goodie is shown: the visual's template and its authored options.</summary>
public sealed class GoodieConfig : IGoodieConfig
{
    [Authored] public GoodieConfigContentType contentType;
    [Authored] public AssetReference prefab = new("");
    [Authored] public IGoodieOptions? options;

    public AssetReference GetPrefab() => prefab;

    public IGoodieOptions? GetOptions() => options;
}
