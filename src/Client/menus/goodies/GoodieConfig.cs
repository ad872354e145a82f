using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Goodies;

/// <summary>One entry of a goodie configuration: the kind it serves, the view to make and its display options.</summary>
[Authored]
public sealed class GoodieConfig : IGoodieConfig
{
    public string Name = "";

    public GoodieConfigContentType appliesTo = new();

    /// <summary>An empty key means no view.</summary>
    public AssetReference viewTemplate = new("");

    public IGoodieOptions? options;

    public AssetReference GetPrefab() => viewTemplate;

    public IGoodieOptions? GetOptions() => options;

    public bool AppliesTo(IGoodieContent content) => content.GetContentType().Equals(appliesTo.ToRuntimeType());
}
