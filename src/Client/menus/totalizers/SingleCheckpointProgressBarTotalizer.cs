/*
 * Measures progress between two neighbouring thresholds instead of from zero. SetupInternal gets
 * the view from TotalizerPlacement, stores its start and goal points, and those two values then
 * decide the bar's range, which checkpoint is instantiated and how SetPoints offsets the fill. The
 * base Setup runs SetupInternal before it asks for checkpoints and sets points, so both values are
 * current by then.
 */
using Kestrune.Client.Progression;
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using AssetCheckpoint = Protomsg.GameData.Totalizer.TotalizerData.Types.Checkpoint;
using CheckpointState = Protomsg.Game.Totalizerpb.SnapshotEntry.Types.CheckpointState;

namespace Kestrune.Client.Menus.Totalizers;

/// <summary>
/// Only the next checkpoint not yet collected (the last one once all are), with a bar from the checkpoint before
/// it and the text "points/goal".
/// </summary>
public sealed class SingleCheckpointProgressBarTotalizer : Totalizer
{
    private const string GoalFormat = "{0}/{1}";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIProgressBar? progressBar;
    [Authored] public RectTransform? checkpointPosition;
    [Authored] public LocalizedUiText? _goalText;
#pragma warning restore IDE1006

    /// <summary>
    /// Reused between calls: the list GetCheckpointsToShow returns is cleared and refilled by the
    /// next call.
    /// </summary>
    private readonly List<AssetCheckpoint> _shown = [];
    private UIProgressBar.Track? _highestPointsProgressTrack;

    /// <summary>
    /// Kept so that set-ups share one delegate; it looks up StateOf on each call and so follows the
    /// current entry.
    /// </summary>
    private Func<long, bool>? _isCollected;

    public long PreviousCheckpointPoints { get; private set; }

    public long CurrentCheckpointPoints { get; private set; }

    /// <summary>The range always runs from 0 to the gap between the previous and the current checkpoint; the arguments are not read.</summary>
    public override void SetRange(int min, int max)
    {
        // With the previous checkpoint at 100 and the current one at 250, the range is 0 to 150.
        int gap = ClampToInt(CurrentCheckpointPoints - PreviousCheckpointPoints);
        base.SetRange(0, gap);
        progressBar?.SetRange(0, gap);
    }

    public override void SetPoints(long points, long highestPoints, bool instant)
    {
        // The base Setup ends with an instant call, which is how a newly made checkpoint gets its
        // first state.
        if (highestPoints == 0 || instant)
        {
            UpdateAllStates();
        }
        long gap = CurrentCheckpointPoints - PreviousCheckpointPoints;
        // The fill is relative to the bar's start and capped at the gap: between 100 and 250, a
        // highest of 180 fills to 80 and one of 300 to 150.
        _highestPointsProgressTrack?.SetValue(Math.Min(highestPoints - PreviousCheckpointPoints, gap), instant);
    }

    protected override void OnCreated()
    {
        if (progressBar is not null)
        {
            progressBar.TryGetTrackByIndex(0, out _highestPointsProgressTrack);
        }
    }

    protected override void SetupInternal()
    {
        _isCollected ??= points => StateOf(points) == CheckpointState.Collected;
        // Data is set here because the base Setup returns early when the asset is missing or has
        // no checkpoints.
        var view = TotalizerPlacement.SingleView(Data!, _isCollected, Snapshot?.Points ?? 0);
        PreviousCheckpointPoints = view?.BarStart ?? 0;
        CurrentCheckpointPoints = view?.Checkpoint.Points ?? 0;
        // The base Setup called SetRange before the two thresholds were renewed, so it runs again
        // now that they are.
        SetRange(0, 0);
        progressBar?.ResetAllTracks();
        _goalText?.SetNonLocalizedTextFormat(GoalFormat, view?.ShownPoints ?? 0, CurrentCheckpointPoints);
    }

    protected override IReadOnlyList<AssetCheckpoint> GetCheckpointsToShow()
    {
        _shown.Clear();
        foreach (var checkpoint in Data?.Checkpoints ?? [])
        {
            if (checkpoint.Points == CurrentCheckpointPoints)
            {
                _shown.Add(checkpoint);
            }
        }
        return _shown;
    }

    protected override void SetCheckpointPosition(ICheckpoint checkpoint)
    {
        if (checkpoint.Points != CurrentCheckpointPoints)
        {
            checkpoint.SceneObject.SetActive(false);
        }
        else if (checkpointPosition is not null)
        {
            checkpoint.Transform.SetParentWithScaleAndPosition(checkpointPosition, Vector3.One, Vector3.Zero);
        }
    }
}
