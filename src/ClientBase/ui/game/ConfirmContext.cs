/*
 * Carries a confirm box's texts, button settings and answer callback from the code that opens it;
 * the texts are fixed at construction, while the rest can be set afterwards.
 */
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.ConfirmBox;

namespace Kestrune.Client.Ui.Game;

/// <summary>What the confirm box shows and whom it tells the answer.</summary>
public class ConfirmContext : IPanelContext
{
    public enum Result
    {
        /// <summary>
        /// Being zero, this is also the value of a default Result.
        /// </summary>
        WithoutResult = 0,
        Confirm = 1,
        Cancel = 2,
    }

    public ConfirmContext(LocalizedKey title, LocalizedKey body)
    {
        Title = title;
        Body = body;
    }

    /// <summary>
    /// Leaves CancelButton and CallbackWithResult null, so a caller wanting either must set it
    /// separately.
    /// </summary>
    public ConfirmContext(LocalizedKey title, LocalizedKey body, ConfirmBoxPanel.ButtonConfig confirm, bool hideCloseButton)
        : this(title, body)
    {
        ConfirmButton = confirm;
        HideCloseButton = hideCloseButton;
    }

    public LocalizedKey Title { get; }

    public LocalizedKey Body { get; }

    public ConfirmBoxPanel.ButtonConfig? ConfirmButton { get; set; }

    public ConfirmBoxPanel.ButtonConfig? CancelButton { get; set; }

    public bool HideCloseButton { get; set; }

    public Action<Result>? CallbackWithResult { get; set; }
}
