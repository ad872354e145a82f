/*
 * Extends the enum property with a template reference that is null until assigned.
 */
using Kestrune.Core.Properties;

namespace Kestrune.Client.Ui.Services.Modals;

/// <summary>One modal id's template.</summary>
public sealed class ModalMappingEntry : EnumObjectProperty
{
    public ModalAssetReference? modalAsset;
}
