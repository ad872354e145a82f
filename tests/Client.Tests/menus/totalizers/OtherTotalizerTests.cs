/*
 * Checks two totalizers that arrange checkpoints in their own way: a bar showing one checkpoint at
 * a time, and a track of stamps that carry them. A test sets the asset's stops and publishes the
 * player's points and states, then builds the widget and calls Setup, which reads both. The
 * constructor registers the templates that the widgets are built from.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Templates.Menus.Totalizers;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;
using Xunit;
using Kestrune.Client.Menus.Totalizers;
using CheckpointState = Protomsg.Game.Totalizerpb.SnapshotEntry.Types.CheckpointState;

namespace Kestrune.Client.Tests.Menus.Totalizers;

/// <summary>The single-checkpoint bar and the stamp track.</summary>
public sealed class OtherTotalizerTests : TotalizerFixture
{
    private const string TotalizerStampAddress = "Tests/Totalizers/TotalizerStamp";

    public OtherTotalizerTests()
    {
        WidgetPlaceholders.Register(Host.Content);
        // A stamp with a place for a checkpoint. Tracks built from the other stamp template lack
        // this component, which one test relies on.
        Host.Content.AddTemplate(TotalizerStampAddress, () =>
        {
            var root = RectTransform.Create("TotalizerStamp");
            var stamp = root.SceneObject.AddComponent<TotalizerStamp>();
            stamp.checkpointPosition = RectTransform.Create("CheckpointPosition", root);
            return root.SceneObject;
        });
    }

    /// <summary>
    /// The bar runs from the stop before the shown one. With 15 points and 10 collected, it shows
    /// 20 and stands at 5 of 10. When all are collected the last stop stays, and 34 points read
    /// 30/30. Before the first stop it starts from 0.
    /// </summary>
    [Theory]
    [InlineData(CheckpointState.Collected, CheckpointState.ReadyToCollect, CheckpointState.Locked, 10, 20, 15, "15/20")]
    [InlineData(CheckpointState.Collected, CheckpointState.Collected, CheckpointState.Collected, 20, 30, 34, "30/30")]
    [InlineData(CheckpointState.Locked, CheckpointState.Locked, CheckpointState.Locked, 0, 10, 3, "3/10")]
    public void The_single_kind_shows_the_first_uncollected_checkpoint_from_the_previous_one(CheckpointState at10, CheckpointState at20, CheckpointState at30,
        long previous, long current, long points, string goalText)
    {
        // Given out of order on purpose: the widget must find the previous and the next stop by
        // points, not by place in the list.
        SetAsset(Stop(30), Stop(10), Stop(20));
        Publish(Entry(points, points, (10, at10), (20, at20), (30, at30)));
        var widget = MakeSingle();

        widget.Setup(Uid, null);

        Assert.Equal((previous, current), (widget.PreviousCheckpointPoints, widget.CurrentCheckpointPoints));
        // The range is relative to the previous stop, so it starts at 0 in every case.
        Assert.Equal((0L, current - previous), (widget.MinValue, widget.MaxValue));
        var shown = Assert.Single(widget.Checkpoints);
        Assert.Equal(current, shown.Points);
        Assert.Same(widget.checkpointPosition, shown.Transform.Parent);
        Assert.Equal(goalText, widget._goalText!.TextComponent.Text);
        // Row two has 34 - 20 = 14 points past the previous stop, capped at the bar's length of
        // 10.
        Assert.Equal(Math.Min(points - previous, current - previous), widget.progressBar!.Tracks[0].LastValue);
    }

    /// <summary>
    /// Stamps count from 0, so the stop at 3 points sits on index 2. With a special stamp the track
    /// has a fourth one at index 3, which is hidden while the checkpoint hangs on the track itself;
    /// a child of the hidden stamp would be invisible too.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void A_stamp_track_places_each_checkpoint_on_the_stamp_of_its_points(bool specialStamp, int stampIndex)
    {
        SetAsset(Stop(3));
        Publish(Entry(1, 1, (3, CheckpointState.Locked)));
        var widget = MakeStampTrack(TotalizerStampAddress, specialStamp);

        widget.Setup(Uid, null);

        var track = widget.stampTrack!;
        Assert.Equal(specialStamp ? 4 : 3, track.Stamps.Count);
        var stamp = (TotalizerStamp)track.Stamps[stampIndex];
        var checkpoint = Assert.Single(widget.Checkpoints);
        Assert.Same(checkpoint, stamp.Checkpoint);
        Assert.Equal(!specialStamp, stamp.SceneObject.ActiveSelf);
        Assert.Same(specialStamp ? track.Transform : stamp.checkpointPosition, checkpoint.Transform.Parent);
        Assert.Equal(CheckpointState.Locked, ((Checkpoint)checkpoint).State);
    }

    [Fact]
    public void A_stamp_that_cannot_host_a_checkpoint_is_logged_and_the_checkpoint_hidden()
    {
        SetAsset(Stop(2), Stop(3));
        Publish(Entry(0, 0, (2, CheckpointState.Locked), (3, CheckpointState.Locked)));
        var widget = MakeStampTrack(WidgetPlaceholders.StampAddress, specialStamp: true);

        widget.Setup(Uid, null);

        // The error is logged once for each of the two stops, so one failure does not end the
        // placing of the rest.
        Assert.Equal([StampTrackTotalizer.ErrorNotATotalizerStamp, StampTrackTotalizer.ErrorNotATotalizerStamp], Errors);
        Assert.All(widget.Checkpoints, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    private SingleCheckpointProgressBarTotalizer MakeSingle()
    {
        var root = RectTransform.Create("Single", Canvas.RectTransform);
        // Inactive until the fields are filled, so the widget does not wake up half wired; the
        // services follow once it is active.
        root.SceneObject.SetActive(false);
        var widget = root.SceneObject.AddComponent<SingleCheckpointProgressBarTotalizer>();
        widget._checkpointPrefabRef = new AssetReference(TotalizerPlaceholders.CheckpointAddress);
        widget.progressBar = Assets.Instantiate<UIProgressBar>(WidgetPlaceholders.ProgressBarAddress, root).WaitForCompletion();
        widget.checkpointPosition = RectTransform.Create("CheckpointPosition", root);
        widget._goalText = RectTransform.Create("Goal", root).SceneObject.AddComponent<Kestrune.Client.Localization.Components.LocalizedUiText>();
        root.SceneObject.SetActive(true);
        widget.ProvideServicesUsing(Services);
        return widget;
    }

    /// <summary>
    /// The address decides which stamps the track is made of, and so whether they can carry a
    /// checkpoint. The flag has to be set before Setup places them.
    /// </summary>
    private StampTrackTotalizer MakeStampTrack(string stampAddress, bool specialStamp)
    {
        var root = RectTransform.Create("Stamps", Canvas.RectTransform);
        root.SceneObject.SetActive(false);
        var widget = root.SceneObject.AddComponent<StampTrackTotalizer>();
        widget._checkpointPrefabRef = new AssetReference(TotalizerPlaceholders.CheckpointAddress);
        widget.stampTrack = (DynamicStampTrack)WidgetPlaceholders.BuildStampTrack(new ComponentReference<Stamp>(stampAddress)).GetComponent<DynamicStampTrack>()!;
        widget.stampTrack.Transform.SetParent(root, keepWorldPlacement: false);
        widget.specialStampForCheckpoint = specialStamp;
        root.SceneObject.SetActive(true);
        widget.ProvideServicesUsing(Services);
        return widget;
    }
}
