using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Panels.ConfirmBox;

namespace Kestrune.Client.Ui.Game;

/// <summary>A confirm box telling of an error, with what identifies it for support.</summary>
public sealed class ErrorContext : ConfirmContext
{
    /// <summary>The error with a neutral confirm button; the close button is hidden.</summary>
    public ErrorContext(LocalizedKey locTitle, LocalizedKey locBody, LocalizedKey locButton, string? requestId, string? errorCode, string? devMessage)
        : base(locTitle, locBody)
    {
        RequestId = requestId;
        DevErrorMsg = devMessage;
        ErrorCode = errorCode;
        ConfirmButton = new ConfirmBoxPanel.ButtonConfig(locButton, ConfirmBoxPanel.ButtonStyle.Neutral);
        HideCloseButton = true;
    }

    /// <summary>The error without any button configuration; the close button is hidden.</summary>
    public ErrorContext(LocalizedKey locTitle, LocalizedKey locBody, string? devMessage)
        : base(locTitle, locBody)
    {
        DevErrorMsg = devMessage;
        HideCloseButton = true;
    }

    public string? ErrorCode { get; }

    public string? DevErrorMsg { get; }

    public string? RequestId { get; }
}
