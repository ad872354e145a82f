using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Net;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Ui.Panels.ConfirmBox;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Protomsg.Gameserver.Api.Profile;

namespace Kestrune.Client.Menus.Components.Settings;

public sealed partial class SettingsPanel
{
    public const string ReportFailedWarning = "The report of the opponent's name did not reach the server; it can be sent again: ";

    private static readonly Dialogs.ConfirmOptions s_reportOptions = new(LocalizationEntries.YES, ConfirmBoxPanel.ButtonStyle.NeutralYellow,
        LocalizationEntries.NO, ConfirmBoxPanel.ButtonStyle.Neutral, HideCloseButton: false, ForceNativeDialog: false);

    /// <summary>The in-battle row that reports the opponent's name; only while a battle runs against an opponent with an id.</summary>
    public UIGenericButton? AddReportOpponentPlayerNameButton()
    {
        if (LevelScene is not { CanReportOpponentPlayerName: true })
        {
            return null;
        }
        if (AddButton(LocalizationEntries.REPORT_OPPONENT_PLAYER_NAME, null) is not { } row)
        {
            return null;
        }
        row.OnClick.AddListener(() => ReportOpponentPlayerName(row, DestroyToken).Forget());
        SetReportInteractable(row);
        return row;
    }

    /// <summary>
    /// Asks, then sends the report. A failed call clears the reporting mark with one warning and gives the row
    /// back, so a new report asks again; the task does not end in an error. A cancellation (the panel going)
    /// before the answer is taken clears the mark too, marks nothing reported and ends the task cancelled.
    /// </summary>
    public async Task ReportOpponentPlayerName(UIGenericButton row, CancellationToken cancellationToken)
    {
        if (LevelScene is null)
        {
            return;
        }
        string name = LevelScene.OpponentPlayerDisplayName;
        bool? answer = await Dialogs.ConfirmAsync(LocalizationEntries.REPORT_OPPONENT_PLAYER_NAME,
            LocalizationEntries.REPORT_OPPONENT_PLAYER_NAME_MESSAGE.CopyWithArguments([name]), s_reportOptions, cancellationToken);
        if (LevelScene is not { } scene)
        {
            return;
        }
        if (answer != true)
        {
            SetReportInteractable(row);
            return;
        }
        scene.ReportingOpponentPlayerName = true;
        SetReportInteractable(row);
        ReportPlayerNameResponse response;
        try
        {
            response = await ApiCallTask<ReportPlayerNameResponse>.Run(GetKnownServices(), cancellationToken, new ApiCallTaskInput
            {
                ApiPath = GameServerApiClient.ReportPlayerNameAPIPath,
                BlockUi = false,
                Request = new ReportPlayerNameRequest { ReportedPlayerId = scene.MaskedOpponentPlayerId, ReportedPlayerDisplayName = scene.OpponentPlayerDisplayName },
            });
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            EndReporting(row);
            throw;
        }
        catch (Exception failure)
        {
            Host.Log.Write(LogKind.Warning, ReportFailedWarning + failure.Message);
            EndReporting(row);
            return;
        }
        if (cancellationToken.IsCancellationRequested)
        {
            EndReporting(row);
            cancellationToken.ThrowIfCancellationRequested();
        }
        if (LevelScene is { } after)
        {
            after.ReportingOpponentPlayerName = false;
            if (response.Status == ReportPlayerNameResponse.Types.Status.Success)
            {
                after.ReportedOpponentPlayerName = true;
            }
        }
    }

    // The report did not go through: the mark goes, and the row comes back while it stands.
    private void EndReporting(UIGenericButton row)
    {
        if (LevelScene is { } scene)
        {
            scene.ReportingOpponentPlayerName = false;
        }
        if (row.IsAlive)
        {
            SetReportInteractable(row);
        }
    }

    private void SetReportInteractable(UIGenericButton row) =>
        row.Interactable = LevelScene is { } scene && !scene.ReportedOpponentPlayerName && !scene.ReportingOpponentPlayerName;
}
