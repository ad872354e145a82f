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

    private readonly List<AssetCheckpoint> _shown = [];
    private UIProgressBar.Track? _highestPointsProgressTrack;

    public long PreviousCheckpointPoints { get; private set; }

    public long CurrentCheckpointPoints { get; private set; }

    /// <summary>The range always runs from 0 to the gap between the previous and the current checkpoint; the arguments are not read.</summary>
    public override void SetRange(int min, int max)
    {
        int gap = ClampToInt(CurrentCheckpointPoints - PreviousCheckpointPoints);
        base.SetRange(0, gap);
        progressBar?.SetRange(0, gap);
    }

    public override void SetPoints(long points, long highestPoints, bool instant)
    {
        if (highestPoints == 0 || instant)
        {
            UpdateAllStates();
        }
        long gap = CurrentCheckpointPoints - PreviousCheckpointPoints;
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
        var data = Data!;
        long previous = 0;
        long current = int.MaxValue;
        bool anyUncollected = false;
        foreach (var checkpoint in data.Checkpoints)
        {
            if (StateOf(checkpoint.Points) != CheckpointState.Collected)
            {
                anyUncollected = true;
                current = Math.Min(current, checkpoint.Points);
            }
        }
        if (!anyUncollected)
        {
            current = ClampToInt(LargestPoints(data));
        }
        foreach (var checkpoint in data.Checkpoints)
        {
            if (checkpoint.Points < current)
            {
                previous = Math.Max(previous, checkpoint.Points);
            }
        }
        PreviousCheckpointPoints = previous;
        CurrentCheckpointPoints = current;
        SetRange(0, 0);
        progressBar?.ResetAllTracks();
        _goalText?.SetNonLocalizedTextFormat(GoalFormat, Math.Min(current, Snapshot?.Points ?? 0), current);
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
