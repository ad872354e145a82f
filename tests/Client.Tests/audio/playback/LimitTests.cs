/*
 * Checks which posts are let through, refused or allowed to push out older sounds when a limit,
 * cooldown or probability applies. One looping leaf under an Sfx branch listens to "limited"; each
 * test sets its limits on the leaf, the branch or the action, calls Install itself, and then
 * posts. HasEnded is true both for a refused post and for one whose sound has been stopped, so
 * many tests also count log records to tell which rule acted.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Client.Audio.Playback;
using Kestrune.Engine.World;
using Xunit;
using AudioCore = Kestrune.Client.Audio.Core;

namespace Kestrune.Client.Tests.Audio.Playback;

public sealed class LimitTests : AudioTreeHost
{
    private readonly AudioNode _leaf;
    private readonly NodeAction _action;

    /// <summary>
    /// Install is left to the tests, because each first puts its own limits on the nodes or on the
    /// action.
    /// </summary>
    public LimitTests()
        : base("a_long")
    {
        var sfx = Add(Tree.Node("Sfx", Root, AudioCategory.Sfx));
        _leaf = Add(Tree.Node("a_long", sfx, clip: "a_long"));
        _action = _leaf.On("limited");
        Frame();
    }

    [Fact]
    public void Discard_oldest_stops_the_oldest_at_once_to_make_room()
    {
        _leaf.Set(_leaf.MaxActionInstances, 2);
        Install();

        var first = Post();
        var second = Post();
        var third = Post();
        var fourth = Post();

        // With room for two, the third post stops the first and the fourth stops the second. That
        // leaves the last two playing and two discard records.
        Assert.Equal([true, true, false, false], new[] { first, second, third, fourth }.Select(r => r.HasEnded));
        Assert.Equal(2, Records(InfoType.NodeLimitDiscardedAudioEvent).Count);
    }

    [Fact]
    public void Discard_newest_refuses_the_new_post_and_stops_nothing()
    {
        _leaf.Set(_leaf.MaxActionInstances, 2);
        _action.InstanceLimitMode = LimitMode.DiscardNewest;
        Install();

        var results = new[] { Post(), Post(), Post() };

        // The first two fill the limit and play on; the third is refused. Its HasEnded is true
        // because it never started a sound.
        Assert.Equal([false, false, true], results.Select(r => r.HasEnded));
        Assert.Single(Records(InfoType.NodeLimitBlockedAudioEvent));
    }

    [Fact]
    public void With_a_discard_fade_the_first_extra_fades_and_a_further_one_stops_the_fading_one()
    {
        _leaf.Set(_leaf.MaxActionInstances, 1).Set(FloatParameter.FadeOutForDiscardedInstances, 0.5f).Set(_leaf.MaxCountOfDiscardedInstancesFading, 1);
        Install();

        var first = Post();
        var second = Post();
        // The limit is 1, so the second post needs room, and the first sound fades instead of
        // stopping because one discarded sound may fade.
        Assert.True(first.GetLaunchedPlaybackInstances()[0].Emitter!.IsFadingOut);
        var third = Post();

        // The third post finds the single fading place taken by the first sound. That one is
        // stopped outright, the second takes over the place, and the third plays.
        Assert.True(first.HasEnded);
        Assert.True(second.GetLaunchedPlaybackInstances()[0].Emitter!.IsFadingOut);
        Assert.False(third.HasEnded);
    }

    // Two may fade: a third post during the first fade fades the second (the first is already stopping) and,
    // one removed where two were needed, is refused.
    [Fact]
    public void A_post_that_only_fades_one_of_two_extras_is_refused_and_a_fading_one_is_not_faded_again()
    {
        _leaf.Set(_leaf.MaxActionInstances, 1).Set(FloatParameter.FadeOutForDiscardedInstances, 0.5f).Set(_leaf.MaxCountOfDiscardedInstancesFading, 2);
        Install();

        var first = Post();
        var second = Post();
        var third = Post();

        Assert.True(first.GetLaunchedPlaybackInstances()[0].Emitter!.IsFadingOut);
        Assert.True(second.GetLaunchedPlaybackInstances()[0].Emitter!.IsFadingOut);
        Assert.True(third.HasEnded);
        // One fade comes from the second post and one from the third; fading the first sound again
        // would have made three.
        Assert.Equal(2, Records(InfoType.NodeLimitFadeOutAudioEvent).Count);
        Assert.Empty(Records(InfoType.NodeLimitDiscardedAudioEvent));
    }

    [Fact]
    public void An_action_override_of_no_fading_discards_stops_the_oldest_at_once_despite_the_node_count()
    {
        _leaf.Set(_leaf.MaxActionInstances, 1).Set(FloatParameter.FadeOutForDiscardedInstances, 0.5f).Set(_leaf.MaxCountOfDiscardedInstancesFading, 1);
        _action.OverrideMaxCountOfDiscardedInstancesFading = true;
        // The action's own count of 0 wins over the node's 1, so the 0.5 s fade set on the node is
        // never used here.
        _action.MaxCountOfDiscardedInstancesFading = 0;
        Install();

        var first = Post();
        var second = Post();

        Assert.True(first.HasEnded);
        Assert.False(second.HasEnded);
        Assert.Single(Records(InfoType.NodeLimitDiscardedAudioEvent));
        Assert.Empty(Records(InfoType.NodeLimitFadeOutAudioEvent));
    }

    [Fact]
    public void A_scene_object_limit_counts_the_posts_on_that_object_only()
    {
        _leaf.Set(_leaf.MaxActionInstancesPerSceneObject, 1);
        Install();
        var a = new SceneObject("A");
        var b = new SceneObject("B");

        var firstOnA = AudioCore.PostEvent("limited", a);
        var onB = AudioCore.PostEvent("limited", b);
        // Checked before the second post on A, to prove that the post on B did not push out A's
        // sound.
        Assert.False(firstOnA.HasEnded);
        var secondOnA = AudioCore.PostEvent("limited", a);

        // Only the second post on A meets a full limit, so it replaces the first one on A while B
        // plays on.
        Assert.Equal([true, false, false], new[] { firstOnA, onB, secondOnA }.Select(r => r.HasEnded));
        Assert.Single(Records(InfoType.SceneObjectLimitDiscardedAudioEvent));
    }

    [Fact]
    public void A_branch_limit_counts_on_the_node_that_enables_it_and_a_scene_object_limit_needs_a_tracked_object()
    {
        var branch = _leaf.Parent!;
        // The limit sits on the parent, while the posts reach the leaf, so the count must be kept
        // at the branch.
        branch.Set(branch.MaxBranchInstances, 1);
        _leaf.Set(_leaf.MaxActionInstancesPerSceneObject, 1);
        _action.InstanceLimitMode = LimitMode.DiscardNewest;
        Install();

        // Post passes no scene object, so the per-object limit has nothing to count. The refusal
        // that follows is recorded for the branch, which shows which limit acted.
        Assert.False(Post().HasEnded);
        Assert.True(Post().HasEnded);
        Assert.Single(Records(InfoType.BranchLimitBlockedAudioEvent));
    }

    [Fact]
    public void A_node_action_cooldown_refuses_a_second_post_until_the_timers_are_reset()
    {
        _action.CooldownOverride = true;
        // Equal ends fix the cooldown at exactly 2 s, with no random part.
        _action.Cooldown = new Range<float>(2f, 2f);
        Install();

        Post();
        // Sixty frames are still less than the 2 s cooldown, so the next post must be refused.
        Frames(60);
        var refused = Post();
        // The action is still listed in the result, but it launched nothing; this separates a
        // refusal from a sound that played and ended.
        Assert.Empty(refused.PostedActions[0].LaunchedPlaybackInstances);
        Assert.Single(Records(InfoType.CooldownBlockedAudioEvent));

        Player.ResetTimers();
        Assert.False(Post().HasEnded);
    }

    [Fact]
    public void A_limit_of_none_refuses_every_post_even_when_the_oldest_would_make_room()
    {
        _leaf.Set(_leaf.MaxActionInstances, 0);
        Install();

        // With a limit of 0 no discard can make room, so the post is recorded as blocked although
        // the mode is left at its default, which elsewhere discards the oldest.
        Assert.True(Post().HasEnded);
        Assert.Single(Records(InfoType.NodeLimitBlockedAudioEvent));
    }

    // Without a fade nothing fades, whatever the count of fading discards allows: only the oldest makes room.
    [Fact]
    public void Without_a_discard_fade_only_the_oldest_is_stopped_whatever_may_fade()
    {
        _leaf.Set(_leaf.MaxActionInstances, 2).Set(_leaf.MaxCountOfDiscardedInstancesFading, 1);
        Install();

        var posts = new[] { Post(), Post(), Post() };

        // Two may play, so the third post stops the first at once.
        Assert.Equal([true, false, false], posts.Select(r => r.HasEnded));
        Assert.Empty(Records(InfoType.NodeLimitFadeOutAudioEvent));
    }

    // A cooldown on a clip holds for the clip; one on a branch for every post under it.
    [Fact]
    public void A_clip_cooldown_refuses_the_clip_until_it_has_passed()
    {
        _leaf.Set(_leaf.LeafNodeCooldown, new Range<float>(2f, 2f));
        Install();

        Assert.False(Post().HasEnded);
        // The 60 frames here fall inside the 2 s cooldown, and the 70 further ones bring the total
        // since the first post past it. The refused post in between must not start the wait again.
        Frames(60);
        Assert.True(Post().HasEnded);
        Frames(70);
        Assert.False(Post().HasEnded);
    }

    [Fact]
    public void A_branch_cooldown_refuses_posts_under_the_branch_until_it_has_passed()
    {
        var branch = _leaf.Parent!;
        branch.Set(branch.BranchCooldown, new Range<float>(2f, 2f));
        Install();

        Assert.False(Post().HasEnded);
        Frames(60);
        Assert.True(Post().HasEnded);
        // A branch cooldown leaves its own kind of record, apart from the one for an action's
        // cooldown.
        Assert.Single(Records(InfoType.CooldownBlockedBranch));
        Frames(70);
        Assert.False(Post().HasEnded);
    }

    [Fact]
    public void Probability_1_never_refuses_and_0_always_does()
    {
        Install();
        Assert.False(Post().HasEnded);

        // The probability is changed after Install and must take effect on the very next post.
        // Twenty posts are tried, since a single refusal could also come from chance.
        _leaf.Set(FloatParameter.Probability, 0f);
        Assert.True(Enumerable.Range(0, 20).All(_ => Post().HasEnded));
    }

    /// <summary>
    /// Posts without a scene object, so limits counted per object do not apply to these posts.
    /// </summary>
    private PostResult Post() => AudioCore.PostEvent("limited");
}
