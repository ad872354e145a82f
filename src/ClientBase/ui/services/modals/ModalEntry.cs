namespace Kestrune.Client.Ui.Services.Modals;

/// <summary>One open modal of the service's list.</summary>
public sealed class ModalEntry<TModalId>
    where TModalId : struct, Enum
{
    public ModalEntry(TModalId modalId, IModal modalInstance)
    {
        this.modalId = modalId;
        this.modalInstance = modalInstance;
    }

#pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    public TModalId modalId;

    public IModal modalInstance;
#pragma warning restore IDE1006
}
