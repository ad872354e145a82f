using Kestrune.Client.Core.Content;

namespace Kestrune.Client.Ui.Services.Modals;

/// <summary>A reference to a modal's template.</summary>
public sealed class ModalAssetReference : ComponentReference<Modal>
{
    public ModalAssetReference(string guid)
        : base(guid)
    {
    }
}
