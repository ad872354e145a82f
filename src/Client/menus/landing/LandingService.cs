using Kestrune.Client.State.Contracts;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Protomsg.Game.Landingpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Landing;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Menus.Landing;

/// <summary>
/// Opens the screens the server lists in the landing fragment for one arrival in the menu (after login or after a
/// game), one after the other in list order, the last on top. Nothing records that a landing was shown.
/// </summary>
public sealed class LandingService : ServiceByCollection, ISnapshotCache
{
    public const string SpinnerRequestId = "landing";

    private ServiceRef<TavroPanelService>? _panels;
    private ServiceRef<BusySpinner>? _spinner;

    /// <summary>Null until the first landing fragment.</summary>
    public LandingSnapshot? LandingSnapshot { get; private set; }

    /// <summary>
    /// Whether an entry with <paramref name="displayFlag"/> opens at <paramref name="moment"/>: when the flag has no bit
    /// outside the moment's bit, so a flag of 0 opens at every moment and a flag naming both moments at neither.
    /// </summary>
    public static bool Applies(uint displayFlag, LandingData.Types.DisplayFlag moment)
    {
        uint bit = 1u << (int)moment;
        return (displayFlag | bit) == bit;
    }

    /// <summary>
    /// Opens every listed screen that applies at <paramref name="moment"/>, each after one frame of blocked input.
    /// Cancellation ends it at its current wait; screens already open stay open.
    /// </summary>
    public async Task TryToOpenLanding(LandingData.Types.DisplayFlag moment, CancellationToken cancellationToken)
    {
        // A newer fragment may arrive while a screen opens; this arrival keeps walking the list it began with.
        if (LandingSnapshot is not { } snapshot)
        {
            return;
        }
        foreach (var entry in snapshot.Entries.ToList())
        {
            if (!Applies(entry.DisplayFlag, moment))
            {
                continue;
            }
            using (_spinner?.Get()?.ShowScoped(SpinnerRequestId, immediately: false, showVisuals: false, asSystem: false))
            {
                await Frames.Next(FramePhase.Update, cancellationToken);
            }
            if (_panels?.Get() is { } panels)
            {
                await panels.OpenPanelAsync(entry.PanelId, null, cancellationToken, Transition.Instant);
            }
        }
    }

    public void CacheSnapshotFragment(SnapshotFragment fragment)
    {
        ArgumentNullException.ThrowIfNull(fragment);
        LandingSnapshot = fragment.Landing;
    }

    public override void OnInitService()
    {
        GetKnownServices().FulfillService(ref _panels, throwOnMissing: false);
        GetKnownServices().FulfillService(ref _spinner, throwOnMissing: false);
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }
}
