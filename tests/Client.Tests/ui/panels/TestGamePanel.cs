using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Ui.Panels;

/// <summary>A game panel whose pause requester a test sets; it journals its UI-element hooks and hands back a result on close.</summary>
public sealed class TestGamePanel : TavroPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public PanelJournal? journal;
#pragma warning restore IDE1006

    public TavroGameTimeService.Requester Requester { get; set; }

    /// <summary>Completes the result promise in the close step, as panels opened for a result do.</summary>
    public IPanelResult? ResultOnClose { get; set; }

    public override TavroGameTimeService.Requester PauseGameRequester => Requester;

    public override void RegisterUiElements() => journal?.Add($"{PanelId}:register");

    public override void ClearUiElements() => journal?.Add($"{PanelId}:clear");

    /// <summary>Frames the close step goes on for after it has handed back its result, as an animated close does.</summary>
    public int FramesClosingAfterResult { get; set; }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        if (ResultOnClose is not null)
        {
            ResultPromise?.TrySetResult(ResultOnClose);
        }
        if (FramesClosingAfterResult > 0)
        {
            await Frames.Skip(FramesClosingAfterResult, FramePhase.Update, cancellationToken);
        }
    }

    public override void OnSendScreenOpenedAnalyticsEvent(ref Dictionary<string, object> parameters) => parameters["panel_id"] = PanelId;
}
