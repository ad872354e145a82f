/*
 * Checks how DynamicStampTrack places stamps, joins them with connectors and marks progress. Init
 * decides the layout from a stamp count and the reward positions, and Setup then fills in numbers
 * and states, so it is called after Init. The constructor builds the pooling service that
 * MakeTrack passes to each new track.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Progress;

public sealed class StampTrackTests : UiHost
{

    public StampTrackTests()
    {
        WidgetPlaceholders.Register(Host.Content);
        TemplatelessTiers.Pooling();
    }

    private DynamicStampTrack MakeTrack()
    {
        var canvas = MakeCanvas("Canvas");
        var track = Assets.Instantiate<DynamicStampTrack>(WidgetPlaceholders.StampTrackAddress, canvas.Transform).WaitForCompletion()!;
        track.ProvideServicesUsing(new ServiceCollection(Ruzizo.Pooling));
        return track;
    }

    [Fact]
    public void Init_lays_stamps_along_the_pattern_and_joins_ordinary_stamps_past_the_rewards()
    {
        var track = MakeTrack();

        // Three ordinary stamps plus a reward at index 1 make four places. Their offsets take
        // turns through the pattern: p0, p1, then p0 again.
        track.Init(3, [1]);

        var positions = track.Stamps.Select(s => ((RectTransform)((Stamp)s).Transform).AnchoredPosition).ToList();
        var first = new Vector2(-115f, 0f);
        var p0 = track.offsetsPattern[0];
        var p1 = track.offsetsPattern[1];
        Assert.Equal([first, first + p0, first + p0 + p1, first + p0 + p1 + p0], positions);
        // The reward at index 1 gets no connector, so the lines run from 0 to 2 and from 2 to 3.
        Assert.Equal(2, track.Connectors.Count);
        var between0And2 = track.Connectors.Single(c => Vector2.Distance(c.AnchoredPosition, (positions[0] + positions[2]) / 2f) < 0.01f);
        // The line spans only the gap between two stamps: the distance of their centres less half
        // a stamp at either end.
        Assert.Equal(Vector2.Distance(positions[0], positions[2]) - track.stampSize, between0And2.SizeDelta.X, 3);
        Assert.Contains(track.Connectors, c => Vector2.Distance(c.AnchoredPosition, (positions[2] + positions[3]) / 2f) < 0.01f);
        // Connectors are drawn behind every stamp.
        Assert.True(track.Connectors.Max(c => c.SiblingIndex) < track.Stamps.Min(s => ((Stamp)s).Transform.SiblingIndex));
        Assert.Equal(new Kestrune.Engine.Kern.Color(120 / 255f, 141 / 255f, 1f), track.Connectors[0].SceneObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Setup_numbers_the_stamps_marks_the_first_completed_and_keeps_each_angle()
    {
        var track = MakeTrack();
        track.Init(4, []);

        // Two completed stamps out of four; skipping the transitions lets the states be read
        // without running frames.
        track.Setup(2, skipStampStateTransitions: true);
        var angles = track.StampAngles.ToList();
        var stamps = track.Stamps.Cast<Stamp>().ToList();

        Assert.Equal(["1", "2", "3", "4"], stamps.Select(s => s.numberText!.TextComponent.Text));
        Assert.Equal([(int)StampState.Completed, (int)StampState.Completed, (int)StampState.Empty, (int)StampState.Empty], stamps.Select(s => s.decorators.State));
        Assert.All(angles, a => Assert.InRange(a, -30f, 30f));

        // Laying out the same track again must reuse the angles already chosen, so stamps do not
        // turn when progress changes.
        track.Init(4, []);
        track.Setup(3, skipStampStateTransitions: true);
        Assert.Equal(angles, track.StampAngles);
        // Four stamps have the indices 0 to 3, so 4 is just past the end and gives null instead of
        // an exception.
        Assert.Null(track.GetStampAtIndex(4));
    }
}
