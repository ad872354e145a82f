using System.Numerics;
using Kestrune.Client.Progression;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.GameData.Totalizer;
using AssetCheckpoint = Protomsg.GameData.Totalizer.TotalizerData.Types.Checkpoint;

namespace Kestrune.Client.Menus.Totalizers;

/// <summary>
/// Every checkpoint on a two-track bar: track 0 fills to the highest points reached and drives the checkpoints'
/// states and the progress text's goal as it fills, track 1 to the current points. With a dynamic size the bar
/// grows so that the checkpoints keep a checkpoint's width apart.
/// </summary>
public sealed class ProgressBarTotalizer : Totalizer
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIProgressBar? _progressBar;
    [Authored] public bool _dynamicSize;
    [Authored] public RectTransform? _checkpointParent;
    [Authored] public float _checkPointPrefabWidth;
#pragma warning restore IDE1006

    private UIProgressBar.Track? _highestPointsProgressTrack;
    private UIProgressBar.Track? _pointsProgressTrack;
    private RectTransform? _progressBarParent;
    private float _minSize;
    private Action<float>? _goalHandler;
    private Action<float>? _stateHandler;

    public UIProgressBar.Track? HighestPointsTrack => _highestPointsProgressTrack;

    public UIProgressBar.Track? PointsTrack => _pointsProgressTrack;

    /// <summary>The bar parent's width at creation: the least width a dynamic size gives it.</summary>
    public float MinSize => _minSize;

    public override void SetRange(int min, int max)
    {
        base.SetRange(min, max);
        _progressBar?.SetRange(min, max);
    }

    public override void SetPoints(long points, long highestPoints, bool instant)
    {
        if (highestPoints == 0 || instant)
        {
            UpdateAllStates();
        }
        _pointsProgressTrack?.SetValue(points, instant);
        _highestPointsProgressTrack?.SetValue(highestPoints, instant);
    }

    protected override void OnCreated()
    {
        _progressBarParent = _progressBar?.Transform.Parent as RectTransform;
        _minSize = _progressBarParent?.Rect.Width ?? 0f;
        if (_progressBar is null)
        {
            return;
        }
        _progressBar.TryGetTrackByIndex(0, out _highestPointsProgressTrack);
        _progressBar.TryGetTrackByIndex(1, out _pointsProgressTrack);
        if (_highestPointsProgressTrack is not null)
        {
            _goalHandler ??= OnHighestPointsBeforeUpdate;
            _stateHandler ??= OnHighestPointsUpdate;
            _highestPointsProgressTrack.OnValueBeforeUpdate = _goalHandler;
            _highestPointsProgressTrack.OnValueUpdated = _stateHandler;
        }
    }

    protected override void OnDestroyed() => ReleaseCheckpoints();

    protected override void SetupInternal()
    {
        if (_dynamicSize && _progressBarParent is not null && Data is { } data)
        {
            int smallest = GetSmallestCheckpointsDelta(data);
            // A smallest checkpoint at 0 or below would divide by nothing or flip the bar: the bar keeps its least width.
            float width = smallest <= 0 ? _minSize : MathF.Max(_minSize, _checkPointPrefabWidth / smallest * MaxValue);
            _progressBarParent.SizeDelta = _progressBarParent.SizeDelta with { X = width + _progressBarParent.SizeDelta.X - _progressBarParent.Rect.Width };
        }
        _progressBar?.ResetAllTracks();
        _highestPointsProgressTrack?.EnableProgressText(showNextGoal);
        _pointsProgressTrack?.EnableProgressText(showNextGoal);
    }

    /// <summary>The smallest checkpoint points as 32-bit values; the largest int when the asset has none.</summary>
    public static int GetSmallestCheckpointsDelta(TotalizerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        int smallest = int.MaxValue;
        foreach (var checkpoint in data.Checkpoints)
        {
            smallest = Math.Min(smallest, ClampToInt(checkpoint.Points));
        }
        return smallest;
    }

    protected override IReadOnlyList<AssetCheckpoint> GetCheckpointsToShow() => Data?.Checkpoints ?? (IReadOnlyList<AssetCheckpoint>)[];

    protected override void SetCheckpointPosition(ICheckpoint checkpoint)
    {
        checkpoint.Transform.SetParentWithScaleAndPosition(_checkpointParent, Vector3.One, Vector3.Zero);
        checkpoint.SetNormalizedPosition(Data is { } data ? TotalizerPlacement.BarPosition(data, checkpoint.Points) : 0f);
    }

    private void OnHighestPointsBeforeUpdate(float value)
    {
        // The checkpoints shown are the data's own, so the data's next goal is the shown one's.
        long goal = howToShowGoal == GoalType.NextGoal && Data is { } data && TotalizerPlacement.NextGoal(data, (long)value) is { } next ? next.Points : 0;
        _highestPointsProgressTrack?.SetCustomDisplayedGoal(goal);
        _pointsProgressTrack?.SetCustomDisplayedGoal(goal);
    }

    private void OnHighestPointsUpdate(float value)
    {
        long reached = (long)value;
        var shown = Checkpoints;
        for (int i = 0; i < shown.Count; i++)
        {
            if (shown[i].Points == reached)
            {
                shown[i].UpdateState(StateOf(reached));
            }
        }
    }
}
