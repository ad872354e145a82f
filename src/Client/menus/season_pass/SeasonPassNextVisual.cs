/*
 * Shows how far a slot has come toward its next level. Setup looks up the slot's snapshot and then
 * the pass asset it names, and hides both bar and level when either is missing. Otherwise the bar
 * takes its numbers straight from the snapshot, while SeasonPassReadings.NextLevel decides between
 * a number and the "Max" text. Services must be provided before Setup, or it finds nothing to
 * show.
 */
using Kestrune.Client.Progression;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.GameData.SeasonPass;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>The progress toward a slot's next season-pass level and that level's number, or "Max" past the last.</summary>
public sealed class SeasonPassNextVisual : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIProgressBar? progressBar;
    [Authored] public SceneObject? nextLevelRoot;
    [Authored] public LocalizedUiText? nextLevelText;
#pragma warning restore IDE1006

    private IServiceRef<SeasonPassService>? _seasonPass;
    private IServiceRef<WorldService>? _world;

    public Slot CurrentSlot { get; private set; }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _seasonPass, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
    }

    public void Setup(Slot slot)
    {
        // Set before the lookups, so it names the requested slot even when nothing can be shown.
        CurrentSlot = slot;
        var snapshot = _seasonPass?.Get()?.GetSlotSnapshot((int)slot);
        // The snapshot test must stay first, because the asset lookup reads its ActiveAssetId.
        if (snapshot is null || _world?.Get()?.AssetOrNull<SeasonPassData>((RawAssetId)snapshot.ActiveAssetId) is not { } pass)
        {
            progressBar?.SceneObject.SetActive(false);
            nextLevelRoot?.SetActive(false);
            return;
        }
        var next = SeasonPassReadings.NextLevel(snapshot, pass);
        if (progressBar is not null)
        {
            // Turned on again because an earlier Setup without a pass may have hidden it.
            progressBar.SceneObject.SetActive(true);
            // The range precedes the value: a progress of 30 toward 100 is set on a bar running
            // from 0 to 100.
            progressBar.SetRange(0f, snapshot.CurrentLevelRequirement);
            if (progressBar.TryGetTrackByIndex(0, out var track))
            {
                track!.SetValue(snapshot.CurrentLevelProgress, instant: true);
            }
        }
        nextLevelRoot?.SetActive(true);
        // When no level is in progress, the bar above still shows the snapshot's values; only this
        // text changes.
        if (next.InProgress)
        {
            nextLevelText?.SetNonLocalizedText(next.Number);
        }
        else
        {
            nextLevelText?.SetLocalizationReference(LocalizationEntries.MAX, null);
        }
    }
}
