/*
 * Fixes a number for each modal id, written out so that adding or moving a name does not shift the
 * others; None is zero, so a ModalId left unset reads as None.
 */
namespace Kestrune.Client.Ui.Services.Modals;

/// <summary>The game's modal ids.</summary>
public static class ModalsConstants
{
    public enum ModalId
    {
        None = 0,
        ConfirmBox = 1,
        DevListView = 2,
        DevReplaySearch = 3,
        Settings = 4,
        VideoPlayer = 5,
        SelectDeck = 6,
        EditUserDeck = 7,
        InspectReward = 8,
        InspectCard = 9,
        RewardSequence = 10,
        DebugInfo = 11,
        DevBackupPlayerDocumentModal = 12,
        DevBackupListModal = 13,
        ErrorMessage = 14,
        AgeCheck = 15,
        GdprConsent = 16,
        PrePermission = 17,
        QaInfo = 18,
    }
}
