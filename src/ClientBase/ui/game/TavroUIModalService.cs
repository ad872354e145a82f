using Kestrune.Client.Platform.Crash;
using Kestrune.Client.Platform;
using Kestrune.Client.Ui.Services.Modals;

namespace Kestrune.Client.Ui.Game;

/// <summary>The game's modal service: whenever its stack changes it reports the top modal to the log and the crash reporter.</summary>
public sealed class TavroUIModalService : UIModalService<ModalsConstants.ModalId>
{
    public const string NoModal = "none";

    public override void OnModalLoadingDoneCallback(IModal modal)
    {
        base.OnModalLoadingDoneCallback(modal);
        ReportCurrentModal();
    }

    public override void DestroyModal(IModal modal, bool reportErrorIfModalNotShown)
    {
        base.DestroyModal(modal, reportErrorIfModalNotShown);
        ReportCurrentModal();
    }

    /// <summary>The top modal (system ones included) by class name, or "none".</summary>
    public void ReportCurrentModal()
    {
        string name = GetTopModal(includeSystem: true)?.GetType().Name ?? NoModal;
        GetLogger()?.Msg("current opened modal " + name);
        CrashlyticsWrapper.OnModalChanged(name);
    }
}
