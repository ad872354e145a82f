/*
 * Ties an open modal's instance to the id it was opened under, since IModal itself does not carry
 * an id.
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

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public TModalId modalId;

    public IModal modalInstance;
#pragma warning restore IDE1006
}
