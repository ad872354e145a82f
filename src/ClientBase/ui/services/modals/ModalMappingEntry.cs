/*
 * Adds the template reference to a keyed map entry; LookupAssetRef returns it, so null reads like
 * a missing entry.
 */
using Kestrune.Core.Properties;

namespace Kestrune.Client.Ui.Services.Modals;

/// <summary>One modal id's template.</summary>
public sealed class ModalMappingEntry : EnumObjectProperty
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public ModalAssetReference? modalAsset;
#pragma warning restore IDE1006
}
