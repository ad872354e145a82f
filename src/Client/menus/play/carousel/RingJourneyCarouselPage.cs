using Kestrune.Client.Progression;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.RingJourney;
using JourneyState = Protomsg.Game.Ringjourneypb.SlotEntry.Types.State;

namespace Kestrune.Client.Menus.Play.Carousel;

/// <summary>
/// The ring journey's way to its next chapter; it plays its animation once the chapter's rings are all in, and asks to
/// be removed when the journey reaches the conversion machine.
/// </summary>
public sealed class RingJourneyCarouselPage : PlayPanelCarouselPageBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIProgressBar? _progressBar;
    // The page only clears its goodie display and fills nothing in, so it takes no goodie configuration, layout or
    // grid of its own: the display keeps whatever layout its template gives it.
    [Authored] public GoodieSmorgasbord? goodieSmorgasbord;
    [Authored] public ScriptableAnimationPlayer? animationPlayer;
    [Authored] public Slot _ringJourneySlot = Slot.PlayPanelContextBar;
#pragma warning restore IDE1006

    private ServiceRef<SnapshotService>? _snapshots;
    private IServiceRef<RingJourneyService>? _ringJourney;
    private SnapshotWatcher? _watcher;
    private bool _reachedEnd;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _snapshots);
        sc.FulfillService(ref _ringJourney);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        await base.CreateAndLoad(cancellationToken);
        if (_snapshots is not null && _snapshots.IsReady())
        {
            _watcher = new SnapshotWatcher(_snapshots, SnapshotFragment.FragmentOneofCase.RingJourney);
        }
        UpdateJourney();
    }

    public override void UpdatePage()
    {
        if (_watcher?.Poll() == true)
        {
            UpdateJourney();
        }
    }

    public override bool ShouldBeRemoved() => _reachedEnd || base.ShouldBeRemoved();

    /// <summary>The journey's rings towards the chapter to collect; the machine ends the page for good.</summary>
    public void UpdateJourney()
    {
        goodieSmorgasbord?.Clear();
        if (_ringJourney?.Get()?.GetSlotSnapshot(_ringJourneySlot) is not { } entry)
        {
            return;
        }
        switch (entry.State)
        {
            case JourneyState.Journey:
                long goal = entry.Journey?.GoalToCollect ?? 0;
                long progress = entry.Journey?.ProgressToCollect ?? 0;
                if (_progressBar is not null && _progressBar.TryGetTrackByIndex(0, out var track))
                {
                    _progressBar.SetRange(0f, goal);
                    track!.SetValue(progress, instant: true);
                }
                if (animationPlayer is not null)
                {
                    if (RingJourneyReadings.PageIsReady(entry))
                    {
                        animationPlayer.Run();
                    }
                    else
                    {
                        animationPlayer.StopImmediately();
                    }
                }
                break;
            case JourneyState.ConversionMachine:
                _reachedEnd = true;
                break;
        }
    }
}
