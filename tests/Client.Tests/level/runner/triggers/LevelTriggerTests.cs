using System.Numerics;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Result;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Runner.Triggers;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Runner.Track;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Triggers;

public sealed class LevelTriggerTests : HeadlessHost
{
    private readonly RunnerLevelFixture _level;
    private readonly PathTrolley _trolley;
    private readonly MatchStats _stats = new();
    private readonly Dt _step = new() { Fixed = 1f / 35f };

    public LevelTriggerTests()
    {
        _level = new RunnerLevelFixture(TestFolders.Create(Host, "runner-triggers"));
        var tube = TubeFixtures.Straight(100f);
        var movement = new SceneObject("squad").AddComponent<CharacterMovement>();
        movement.Spline = tube;
        foreach (var obj in new object[] { tube.SceneObject, movement.SceneObject, _stats })
        {
            _level.Registry.RegisterObject(obj);
        }
        movement.Init();
        _trolley = movement.MovementTrolley!;
    }

    private (SquadThreshold Threshold, LevelTrigger Trigger) EndLevelAt(float arc)
    {
        var root = new SceneObject("end of level");
        root.Transform.Position = new Vector3(0f, -5f, arc);
        var marker = root.AddComponent<RibbonMarker>();
        var threshold = root.AddComponent<SquadThreshold>();
        threshold.thresholdMarker = marker;
        var trigger = root.AddComponent<LevelTrigger>();
        trigger.threshold = threshold;
        trigger.config.type = LevelTriggerConfig.Type.EndLevel;
        _level.Registry.RegisterObject(root);
        threshold.Init();
        return (threshold, trigger);
    }

    private void Squad(SquadThreshold threshold, LevelTrigger trigger, float arc)
    {
        _trolley.Teleport(arc);
        threshold.Tick(_step);
        trigger.Tick(_step);
    }

    [Fact]
    public void The_squad_crossing_the_end_forwards_ends_the_level_once_and_a_move_back_does_not_cross_it()
    {
        var (threshold, trigger) = EndLevelAt(50f);
        int crossings = 0;
        threshold.Setup(() => crossings++);

        Squad(threshold, trigger, 40f);
        Assert.False(_stats.LevelEndReached);
        Squad(threshold, trigger, 60f);
        Assert.True(_stats.LevelEndReached);
        Squad(threshold, trigger, 70f);
        Squad(threshold, trigger, 30f);
        Squad(threshold, trigger, 45f);

        Assert.Equal(1, crossings);
        Squad(threshold, trigger, 55f);
        Assert.Equal(2, crossings);
    }

    [Fact]
    public void A_trigger_of_no_known_type_fails()
    {
        var (threshold, trigger) = EndLevelAt(10f);
        trigger.config.type = (LevelTriggerConfig.Type)9;
        _trolley.Teleport(20f);
        threshold.Tick(_step);

        Assert.Throws<ArgumentOutOfRangeException>(() => trigger.Tick(_step));
    }
}
