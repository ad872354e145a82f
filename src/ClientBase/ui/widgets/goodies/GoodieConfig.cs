using Kestrune.Client.Core.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>One entry of a goodie configuration: the kind and conditions it serves, the view's template and its display options.</summary>
public sealed class GoodieConfig : IGoodieConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>The entry's label in the editor.</summary>
    [Authored] public string Name = "";
    [Authored] public GoodieConfigContentType appliesTo;
    [Authored] public GoodieConfigConditions onlyAppliesIf = new();
    [Authored] public AssetReference viewTemplate = new("");
    [Authored] public GoodieConfigOptions options = new();
#pragma warning restore IDE1006

    public bool ShouldApplyTo(IGoodieContent content) =>
        content.GetContentType().Equals(appliesTo.ToRuntimeType()) && onlyAppliesIf.ConditionsAreMet(content);

    public AssetReference GetTemplate() => viewTemplate;

    public IGoodieOptions? GetOptions() => options.ToRuntimeType();
}
