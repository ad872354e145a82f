/*
 * Pairs a modal's enum id with its live instance; both are set at construction but remain writable
 * afterwards.
 */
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

    public TModalId modalId;

    public IModal modalInstance;
}
