/*
 * Tests what a LevelTrigger does when the squad crosses its threshold: end the level, send a
 * dialogue signal or open a dialogue sequence, depending on its configured type. EndLevelAt builds
 * a threshold and a trigger on one object, and tests of other types change the configuration
 * before the squad moves. Squad then places the trolley and ticks the threshold and the trigger.
 * The results are read from the match stats or the dialogue service, and the hiding of a trigger
 * in replayed levels is tested through Init alone.
 */
using Kestrune.Client.Tests.Dialogue;
using System.Numerics;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Result;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Runner.Triggers;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Battle;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Runner;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Flow.Spectacles;
using Kestrune.Core.Services;
using Kestrune.Client.Tests.Level.Runner.Track;
using Kestrune.Engine.World;
using Protomsg.Gameserver.Api.BattleMode;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Triggers;

/// <summary>
/// A straight tube of 100 carries a squad that is moved only by setting its trolley, so the
/// position before and after each step is known exactly.
/// </summary>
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
        // Init creates the movement trolley, which is null before it.
        movement.Init();
        _trolley = movement.MovementTrolley!;
    }

    /// <summary>
    /// On the straight tube the arc position equals z, so the marker goes to z = arc. The threshold
    /// is initialised here but the trigger is not: a test that depends on the trigger's Init calls
    /// it after setting the fields it reads.
    /// </summary>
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

    /// <summary>
    /// The threshold has to tick before the trigger, which acts in its own tick on the crossing
    /// found there.
    /// </summary>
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
        // The callback counts the crossings separately from the trigger's effect. LevelEndReached
        // alone could not show a second crossing, as it is already true after the first.
        threshold.Setup(() => crossings++);

        Squad(threshold, trigger, 40f);
        Assert.False(_stats.LevelEndReached);
        Squad(threshold, trigger, 60f);
        Assert.True(_stats.LevelEndReached);
        Squad(threshold, trigger, 70f);
        // The move from 70 to 30 passes the marker at 50 backwards and is not counted, and 45 is
        // still in front of it. Only the move on to 55 makes the second crossing.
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
        // C# lets an enum hold a number that has no named value, so this reaches the trigger's
        // handling of unknown types.
        trigger.config.type = (LevelTriggerConfig.Type)9;
        _trolley.Teleport(20f);
        threshold.Tick(_step);

        // The threshold has already ticked without failing; the exception comes from the trigger,
        // once it handles the crossing.
        Assert.Throws<ArgumentOutOfRangeException>(() => trigger.Tick(_step));
    }

    [Theory]
    [InlineData("SIGNAL_OPEN_GATE", true)]
    [InlineData("", false)]
    public void A_signal_trigger_notifies_the_dialogue_of_its_signal_unless_it_names_none(string signal, bool notified)
    {
        var (threshold, trigger) = EndLevelAt(10f);
        trigger.config.type = LevelTriggerConfig.Type.DialogueSignal;
        trigger.config.fieldsDialogueSignal.signal = signal;

        // A single jump past the marker at 10 is enough, with no earlier tick in front of it.
        Squad(threshold, trigger, 20f);

        Assert.Equal(notified, _level.DialogueSlot.Get()!.HasReceivedSignal(signal));
    }

    [Theory]
    [InlineData(77ul, true)]
    [InlineData(0ul, false)]
    public void A_sequence_trigger_opens_the_main_sequence_of_its_asset_unless_it_names_none(ulong asset, bool opened)
    {
        var (threshold, trigger) = EndLevelAt(10f);
        trigger.config.type = LevelTriggerConfig.Type.DialogueSequence;
        trigger.config.fieldsDialogueSequence.dialogueSequence = asset;
        // The recording service keeps a list of the sequences opened, so the test can compare the
        // exact calls and also see that none was made.
        var dialogue = new SpectacleFixture.RecordingDialogue(Host);
        var slot = new ServiceDefinitionByCollection<DialogueService>();
        // The recorder is registered with a clone of the level's services, filled up with those
        // that dialogue needs. The trigger must receive it before the squad crosses, or it would
        // use the level's own dialogue.
        slot.SetService(dialogue, null, DialogueServiceSlots.AddMissing(_level.Collection.Clone()));
        trigger.ProvideServicesUsing(new ServiceCollection(slot));

        Squad(threshold, trigger, 20f);

        Assert.Equal(opened ? [(asset, false, -1)] : [], dialogue.Opened);
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void A_trigger_asked_to_hide_in_a_replayed_level_is_hidden_there_only(bool hideWhenReplaying, bool replaying, bool active)
    {
        // The replay flag must be in place before the trigger's Init, which decides there whether
        // to hide the object. Hiding takes both the trigger's wish and a replayed level; either
        // one alone leaves the object active.
        _level.Battle.RunningBattleConfiguration!.EngineConfiguration =
            new RunnerEngineConfiguration(new StartBattleModeResponse { Runner = new(), IsLevelReplaying = replaying });
        var (_, trigger) = EndLevelAt(10f);
        trigger.hideWhenReplaying = hideWhenReplaying;

        trigger.Init();

        Assert.Equal(active, trigger.SceneObject.ActiveSelf);
    }
}
