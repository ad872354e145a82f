/*
 * Takes the calls a modal makes while it lives: OnCloseModal when closing starts, DestroyModal
 * once it has ended, and top-bar changes that a ticket later reverts.
 */
using Kestrune.Client.Ui.Services.TopBar;

namespace Kestrune.Client.Ui.Services.Modals;

/// <summary>What a modal needs of the modal service.</summary>
public interface IUIModalService
{
    void OnCloseModal(IModal modal, bool reportErrorIfModalNotShown);

    void DestroyModal(IModal modal, bool reportErrorIfModalNotShown);

    Modal? GetTopModal(bool includeSystem);

    void SetTopBarVisibility(Modal modal, SerializableBool3 visibleTopBar, TopBarLayoutConfig? layout, ref int ticket);

    void RevertTopBarLayoutByTicket(ref int ticket);
}
