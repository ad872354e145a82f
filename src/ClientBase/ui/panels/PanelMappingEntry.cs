using Kestrune.Core.Properties;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Panels;

/// <summary>One panel id (its <see cref="EnumObjectProperty.lookup"/>) and its template.</summary>
[Authored]
public sealed class PanelMappingEntry : EnumObjectProperty
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public PanelAssetReference? panelAsset;
#pragma warning restore IDE1006
}
