using Kestrune.Core.Properties;

namespace Kestrune.Client.Ui.Services.Modals;

/// <summary>One modal id's template.</summary>
public sealed class ModalMappingEntry : EnumObjectProperty
{
#pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    public ModalAssetReference? modalAsset;
#pragma warning restore IDE1006
}
