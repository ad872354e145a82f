using Kestrune.Core.Properties;

namespace Kestrune.Client.Ui.Services.Modals;

/// <summary>Which template each modal id opens.</summary>
public class ModalMappingConfiguration<TModalId>
    where TModalId : struct, Enum
{
    public ModalMapping<TModalId> Modals { get; } = new();

    /// <summary>The template of <paramref name="id"/>, or null when the id has no entry.</summary>
    public ModalAssetReference? LookupAssetRef(TModalId id) => Modals.FindValue(id)?.modalAsset;
}
