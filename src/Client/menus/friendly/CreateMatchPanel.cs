using Kestrune.Client.Ui.Services.LoadingScreens;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Friendly;

/// <summary>
/// Shows the code and the connection status of a friendly match being created, as the flow that creates it says;
/// each wake-up clears both.
/// </summary>
public sealed class CreateMatchPanel : MenuPanelBase, IScreenMatchConnectionStatus
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public TextBlock? matchCodeText;
    [Authored] public LocalizedUiText? statusText;
#pragma warning restore IDE1006

    public override async Task InitiateWakeup(CancellationToken cancellationToken)
    {
        await base.InitiateWakeup(cancellationToken);
        statusText?.SetLocalizationReference(LocalizationEntries.EMPTY, null);
        SetMatchCode(JoinMatchPanel.PendingCodeText);
    }

    public override Task InitiateSleep(CancellationToken cancellationToken) => Task.CompletedTask;

    public void SetConnectionStatus(IScreenMatchConnectionStatus.Status status) =>
        statusText?.SetLocalizationReference(ConnectionStatusTexts.KeyFor(status), null);

    /// <summary>No match can be created: no code, and the status says so.</summary>
    public void ShowNotAvailable()
    {
        SetMatchCode("");
        statusText?.SetLocalizationReference(LocalizationEntries.FRIENDLY_MATCHES_NOT_AVAILABLE, null);
    }

    public void SetMatchCode(string text)
    {
        if (matchCodeText is not null)
        {
            matchCodeText.Text = text;
        }
    }
}
