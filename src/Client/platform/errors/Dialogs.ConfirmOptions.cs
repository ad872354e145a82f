using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Panels.ConfirmBox;

namespace Kestrune.Client.Platform.Errors;

public static partial class Dialogs
{
    /// <summary>The buttons of a question and how it is shown; a caption of null leaves its button out.</summary>
    public readonly record struct ConfirmOptions(
        LocalizedKey? ConfirmCaption,
        ConfirmBoxPanel.ButtonStyle ConfirmButtonType,
        LocalizedKey? CancelCaption,
        ConfirmBoxPanel.ButtonStyle CancelButtonType,
        bool HideCloseButton,
        bool ForceNativeDialog)
    {
        /// <summary>An OK button, no cancel button, the close button shown, the box when it can be.</summary>
        public static ConfirmOptions Default => new(LocalizationEntries.SYSTEM_OK, ConfirmBoxPanel.ButtonStyle.Neutral, null,
            ConfirmBoxPanel.ButtonStyle.Neutral, false, false);
    }
}
