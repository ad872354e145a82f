/*
 * Exercises the player's choice of what to start and stop: child selection, sequences, delays,
 * refused posts, stop actions, muting and voice limits. Each test builds its own nodes below the
 * shared Sfx branch or Root, binds events to them with On, installs the tree and posts. Results
 * are read from the PostResult, from the active emitters or from the log records. Selection
 * happens during the post, while delays, sequences and fades need frames to move on.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Client.Audio.Playback;
using Xunit;
using ActionType = Kestrune.Client.Audio.Nodes.NodeAction.ActionType;
using AudioCore = Kestrune.Client.Audio.Core;

namespace Kestrune.Client.Tests.Audio.Playback;

public sealed class PlayerTests : AudioTreeHost
{
    /// <summary>
    /// The branch gives its descendants the Sfx category, which a node needs in order to be played
    /// at all.
    /// </summary>
    private readonly AudioNode _sfx;

    public PlayerTests()
        : base("a", "b", "c", "a_long", "b_long")
    {
        _sfx = Add(Tree.Node("Sfx", Root, AudioCategory.Sfx));
        Frame();
    }

    [Fact]
    public void Play_next_walks_the_children_from_the_second_and_wraps()
    {
        var group = Add(Tree.Node("group", _sfx, play: PlayType.PlayNext));
        group.On("next", ActionType.PlayNext);
        // The sibling index fixes the children's order, and that order is what PlayNext walks.
        foreach (var (name, i) in new[] { "a", "b", "c" }.Select((n, i) => (n, i)))
        {
            Add(Tree.Node(name, group, clip: name, sibling: i));
        }
        Install();

        var played = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            AudioCore.PostEvent("next");
            // An emitter plays through a node of its own, placed under the leaf it came from, so
            // the leaf's name is read from the parent.
            played.Add(AudioPlayer.ActiveEmitters[^1].Node.Parent!.Name);
        }

        // The position moves on before it plays. Starting at index 0, four posts give 1, 2, 0 and
        // 1, that is b, c, a and b.
        Assert.Equal(["b", "c", "a", "b"], played);
    }

    [Fact]
    public void Random_without_repeat_alternates_between_two_children()
    {
        var group = Add(Tree.Node("group", _sfx));
        group.On("shuffle", ActionType.PlayRandomAvoidRepeat);
        Add(Tree.Node("a", group, clip: "a", sibling: 0));
        Add(Tree.Node("b", group, clip: "b", sibling: 1));
        Install();

        var played = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            AudioCore.PostEvent("shuffle");
            played.Add(AudioPlayer.ActiveEmitters[^1].Node.Parent!.Name);
        }

        // With two children, avoiding the last one leaves a single candidate, so the random choice
        // is fully determined. The first draw gives b, so the first child counts as already
        // played.
        Assert.Equal(["b", "a", "b", "a", "b", "a"], played);
    }

    [Theory]
    [InlineData(new[] { 0f, 2f, 1f }, "b,c")]
    [InlineData(new[] { 3f, 0f, 1f }, "a,c")]
    [InlineData(new[] { 0f, 0f, 0f }, "a,b,c")]
    public void A_random_choice_never_draws_a_child_without_weight_unless_none_has_one(float[] weights, string drawn)
    {
        var group = Add(Tree.Node("group", _sfx, play: PlayType.PlayRandom));
        group.On("pick", ActionType.PlayRandom);
        string[] names = ["a", "b", "c"];
        for (int i = 0; i < names.Length; i++)
        {
            Add(Tree.Node(names[i], group, clip: names[i], sibling: i)).Set(FloatParameter.RandomWeight, weights[i]);
        }
        Install();

        // The set drops repeats and sorts by name, so the joined text lists which children were
        // ever drawn, whatever the order or number of draws.
        var played = new SortedSet<string>(StringComparer.Ordinal);
        // Forty draws make a missing child very unlikely. If draws follow the weights, a child
        // with 1 of 4 is missed each time with a chance of 0.75 to the 40th, about 0.00001.
        for (int i = 0; i < 40; i++)
        {
            // The name is taken from this post's own result, so sounds from earlier rounds that
            // are still active cannot mix in.
            played.Add(AudioCore.PostEvent("pick").GetLaunchedPlaybackInstances().Single().LeafAudioNode!.Name);
            Frame(0.2f);
        }

        Assert.Equal(drawn, string.Join(',', played));
    }

    [Fact]
    public void A_node_with_a_clip_and_two_children_played_with_play_starts_three_emitters_that_see_each_other_until_the_others_stop()
    {
        // The parent has a clip of its own besides its children, and Play starts all three, not
        // the children alone.
        var parent = Add(Tree.Node("a", _sfx, clip: "a"));
        parent.On("all");
        Add(Tree.Node("b", parent, clip: "b"));
        Add(Tree.Node("c", parent, clip: "c", sibling: 1));
        Install();

        var result = AudioCore.PostEvent("all");

        Assert.Equal(["a", "b", "c"], Playing());
        var launched = result.GetLaunchedPlaybackInstances();
        Assert.Equal(3, launched.Count);
        Assert.False(result.HasEnded);
        var action = Assert.Single(result.PostedActions);
        // Asked about one playback, the action answers whether any other one it launched still
        // plays.
        Assert.True(action.HasSomeOtherPlayback(launched[0]));

        launched[1].Stop(0f);
        launched[2].Stop(0f);

        Assert.True(launched[0].HasPlayback);
        // The first sound is still playing, but it does not count as its own companion, so the
        // answer turns false.
        Assert.False(action.HasSomeOtherPlayback(launched[0]));
    }

    [Fact]
    public void An_event_heard_by_two_nodes_hands_back_the_playbacks_of_both_in_order()
    {
        Add(Tree.Node("a", _sfx, clip: "a", sibling: 0)).On("both");
        Add(Tree.Node("b", _sfx, clip: "b", sibling: 1)).On("both");
        Install();

        var result = AudioCore.PostEvent("both");

        Assert.Equal(2, result.PostedActions.Count);
        // Both nodes listen to the same event; the results follow their sibling order, a before b.
        Assert.Equal(["a", "b"], result.GetLaunchedPlaybackInstances().Select(p => p.LeafAudioNode!.Name));
    }

    [Fact]
    public void A_sequence_plays_its_children_one_after_another_and_a_looping_branch_starts_again()
    {
        var sequence = Add(Tree.Node("sequence", _sfx, play: PlayType.PlayAllSequentially));
        sequence.On("sequence", ActionType.PlayAllSequentially);
        sequence.Set(sequence.LoopBranch, true);
        Add(Tree.Node("a", sequence, clip: "a", sibling: 0));
        Add(Tree.Node("b", sequence, clip: "b", sibling: 1));
        Install();

        var started = new List<string>();
        var result = AudioCore.PostEvent("sequence");
        // The handler is attached after the post, by which time a has already started, so the list
        // begins with b.
        result.PostedActions[0].OnPlaybackStarted += p => started.Add(p.LeafAudioNode!.Name);
        Frames(40);

        // Seeing a again after b proves that the branch looped. Only the start of the list is
        // compared, because the number of rounds that fit into 40 frames does not matter.
        Assert.StartsWith("b,a,b", string.Join(',', started));
        // Stopping must also end the loop itself; otherwise the next child would start during the
        // following frames.
        result.StopAllPlayback();
        Frames(20);
        Assert.True(result.HasEnded);
        Assert.Empty(AudioPlayer.ActiveEmitters);
    }

    [Fact]
    public void A_delayed_start_waits_for_the_player_clock_and_stopping_during_the_delay_cancels_it()
    {
        var leaf = Add(Tree.Node("a", _sfx, clip: "a"));
        leaf.On("later");
        Install();

        var result = AudioCore.PostEvent("later", delayInSeconds: 0.5f);
        // While the delay runs, HasEnded is already true and no playback is listed, so HasEnded
        // alone cannot tell a waiting post from a finished one.
        Assert.True(result.HasEnded);
        Assert.Empty(result.GetLaunchedPlaybackInstances());
        // Twenty frames are shorter than the 0.5 s delay and 35 are longer, so the start must fall
        // within the next 15. The playback then appears in the result that was handed out earlier.
        Frames(20);
        Assert.Empty(AudioPlayer.ActiveEmitters);
        Frames(15);
        Assert.Single(result.GetLaunchedPlaybackInstances());

        var cancelled = AudioCore.PostEvent("later", delayInSeconds: 0.5f);
        // Stopped before anything has started, so the pending start itself must be dropped; 40
        // frames would otherwise be enough to reach it.
        cancelled.StopAllPlayback();
        Frames(40);
        Assert.Empty(cancelled.GetLaunchedPlaybackInstances());
    }

    [Fact]
    public void Refused_posts_return_results_without_playback_and_leave_their_records()
    {
        // This node hangs directly under Root and has no category of its own or from a branch,
        // which makes its post fail.
        Add(Tree.Node("orphan", Root, clip: "a")).On("undefined_category");
        Add(Tree.Node("missing", _sfx, clip: "not_in_bank")).On("missing_clip");
        var keyless = Add(Tree.Node("keyless", _sfx));
        keyless.On("no_clip");
        // The clip is enabled but no key was ever given, a different failure from a key that the
        // bank does not know.
        keyless.SetAudioClipEnabled(true);
        Install();

        var unknown = AudioCore.PostEvent("no_such_event");
        var master = AudioCore.PostEvent("undefined_category");
        var missing = AudioCore.PostEvent("missing_clip");
        var keyFree = AudioCore.PostEvent("no_clip");

        // An event nobody listens to yields no action at all, while the missing clip below yields
        // one that is marked as cancelled.
        Assert.Empty(unknown.PostedActions);
        Assert.True(master.HasEnded);
        Assert.True(missing.PostedActions[0].IsCancelled);
        var records = Records();
        Assert.Contains(records, r => r.InfoType == InfoType.FailedToFindAudioEvent && r.AudioEventName == "no_such_event");
        Assert.Contains(records, r => r.InfoType == InfoType.AudioEventCategoryError && r.Description == "Master");
        // Its bank is loaded, so it gets a handle; the bank holds no such clip.
        Assert.Contains(records, r => r.InfoType == InfoType.FailedToFindAudioContent && r.AudioClipKey == "not_in_bank");
        Assert.Contains(records, r => r.InfoType == InfoType.FailedToFindAudioClipKey && r.Description == "keyless" && r.LogLevel == LogLevel.Warning);
        Assert.True(keyFree.HasEnded);
    }

    [Fact]
    public void A_stop_action_fades_out_what_plays_at_its_node_and_a_muted_category_plays_at_volume_0()
    {
        var loop = Add(Tree.Node("a_long", _sfx, clip: "a_long"));
        loop.On("loop");
        loop.Set(FloatParameter.FadeOut, 0.25f);
        // The stop action sits on the branch, so it acts on the loop playing below it.
        _sfx.On("stop_sfx", ActionType.Stop);
        Install();

        var result = AudioCore.PostEvent("loop");
        Frames(2);
        var emitter = AudioPlayer.ActiveEmitters.Single();
        Assert.Equal(1f, emitter.Source!.Volume);
        AudioCore.MuteSfx(true);
        // No frame runs between muting and this check, so the volume must drop within the call.
        // The emitter goes on playing, silent, and is heard again when unmuted.
        Assert.Equal(0f, emitter.Source.Volume);
        Assert.True(emitter.IsPlaying);
        AudioCore.MuteSfx(false);

        AudioCore.PostEvent("stop_sfx");
        // The stop event brings no fade of its own here; the sound fades by the 0.25 s set on the
        // loop's node, which the 30 frames then outlast.
        Assert.True(emitter.IsFadingOut);
        Frames(30);
        Assert.True(result.HasEnded);
    }

    // The mute flag is stored before the player refreshes its sounds, so what plays goes silent at once.
    [Theory]
    [InlineData(AudioCategory.Sfx)]
    [InlineData(AudioCategory.Music)]
    [InlineData(AudioCategory.Ambience)]
    public void Muting_a_category_silents_what_already_plays_in_it_at_once(AudioCategory category)
    {
        var branch = Add(Tree.Node("branch", Root, category, sibling: 1));
        Add(Tree.Node("a_long", branch, clip: "a_long")).On("loop");
        Install();
        Action<bool> mute = category switch
        {
            AudioCategory.Sfx => AudioCore.MuteSfx,
            AudioCategory.Music => AudioCore.MuteMusic,
            _ => AudioCore.MuteAmbience,
        };

        AudioCore.PostEvent("loop");
        Frames(2);
        var emitter = AudioPlayer.ActiveEmitters.Single();
        mute(true);
        // The muted volume has to be saved before unmuting, since the source holds only its
        // current value. No frame runs between the calls.
        float muted = emitter.Source!.Volume;
        mute(false);

        Assert.Equal((0f, 1f), (muted, emitter.Source.Volume));
    }

    [Fact]
    public void A_specific_stop_fades_out_only_the_tracked_objects_emitters_under_its_node_and_frees_their_clip()
    {
        var loop = Add(Tree.Node("a_long", _sfx, clip: "a_long"));
        loop.On("loop");
        loop.Set(FloatParameter.FadeOut, 0.25f);
        _sfx.On("stop_mine", ActionType.StopSpecific);
        Install();
        var mine = new Kestrune.Engine.World.SceneObject("mine");
        var theirs = new Kestrune.Engine.World.SceneObject("theirs");

        AudioCore.PostEvent("loop", mine);
        AudioCore.PostEvent("loop", theirs);
        Frames(2);
        var handle = Player.SoundBankManager.GetAudioHandle("a_long")!;
        // Each playing sound holds one reference to the clip, so two playbacks of the same clip
        // give 2.
        Assert.Equal(2, handle.ReferenceCount);
        AudioCore.PostEvent("stop_mine", mine);

        // A copy is taken because the active list shrinks once the faded emitter is gone.
        var emitters = AudioPlayer.ActiveEmitters.ToList();
        // Emitters stand in posting order: mine fades and theirs plays on, although both come from
        // the same leaf.
        Assert.Equal([true, false], emitters.Select(e => e.IsFadingOut));
        Assert.Same(mine, emitters[0].TrackedSceneObject);
        Frames(30);
        Assert.Same(theirs, Assert.Single(AudioPlayer.ActiveEmitters).TrackedSceneObject);
        // The stopped sound has given back its reference; the one still playing keeps the clip in
        // use.
        Assert.Equal(1, handle.ReferenceCount);
    }

    [Fact]
    public void Going_past_the_real_voices_is_reported_once_with_the_new_most()
    {
        Host.Audio.RealVoices = 2;
        var leaf = Add(Tree.Node("a_long", _sfx, clip: "a_long"));
        leaf.On("voice");
        Install();

        for (int i = 0; i < 4; i++)
        {
            AudioCore.PostEvent("voice");
            Frame();
        }

        var reported = Assert.Single(Records(InfoType.PlaybackExceededMaxRealVoices));
        // The third sound is the first beyond the two real voices and is reported with the number
        // 3. The fourth goes further beyond but adds no second record.
        Assert.Equal(3, reported.Number);
        Assert.Equal(LogLevel.Info, reported.LogLevel);
    }

    [Fact]
    public void With_every_virtual_voice_taken_posts_are_refused_and_reported_once_per_frame()
    {
        Host.Audio.VirtualVoices = 2;
        var leaf = Add(Tree.Node("a_long", _sfx, clip: "a_long"));
        leaf.On("voice");
        Install();

        // ToList makes the five posts happen now, within one frame. Without it the lazy query
        // would post only when first read, after the frame below.
        var results = Enumerable.Range(0, 5).Select(_ => AudioCore.PostEvent("voice")).ToList();
        Frame();
        AudioCore.PostEvent("voice");

        // Two voices take the first two posts, and the other three are refused.
        Assert.Equal([false, false, true, true, true], results.Select(r => r.HasEnded));
        // The voice statistics report the limit once as well, without an event.
        Assert.Equal(2, Records(InfoType.PlaybackUsedMaxVirtualVoices).Count(r => r.AudioEventName == "voice"));
    }
}
