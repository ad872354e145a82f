/*
 * Exercises the turn's small interactions without building a scene: toggle groups, the emote
 * queue, the time limit, card inspection and the end of the interactive phase. The toggle tests
 * get a registered group from the Group helper, drive single toggles and compare the group's
 * active indices with the strings its recording reactor collected. The remaining tests construct
 * the interaction they need and check its state and return values directly.
 */
using Kestrune.Client.Level.Cardlane.Interactions;
using Protomsg.GameData.ScriptedMatches;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Interactions;

public sealed class ToggleGroupInteractionTests
{
    /// <summary>
    /// The group switches lane one off itself when lane two goes on, and clears its Ready flag as
    /// well. The reactor hears two reports, "0" and "1"; the switching off adds no report of its
    /// own.
    /// </summary>
    [Fact]
    public void With_one_toggle_at_a_time_turning_lane_two_on_turns_lane_one_off_and_unready()
    {
        var (group, toggles, reactor) = Group(3);
        toggles[0].Ready = true;

        toggles[0].Toggle();
        toggles[1].Toggle();

        Assert.Equal([1], group.GetActiveToggleIndices());
        Assert.False(toggles[0].Toggled);
        Assert.False(toggles[0].Ready);
        Assert.Equal(["0", "1"], reactor.Calls);
    }

    /// <summary>
    /// Setting true twice reports index 0 twice, giving "0|0". Setting true and then false reports
    /// an empty list the second time, which joins to an empty string and gives "0|".
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0 }, "0|0")]
    [InlineData(false, new int[0], "0|")]
    public void Setting_a_toggle_tells_the_group_even_when_the_value_stays(bool secondValue, int[] active, string calls)
    {
        var (group, toggles, reactor) = Group(2);
        toggles[0].SetToggleValue(true);

        toggles[0].SetToggleValue(secondValue);

        Assert.Equal(active, group.GetActiveToggleIndices());
        Assert.Equal(calls, string.Join('|', reactor.Calls));
    }

    /// <summary>
    /// The group's active list follows the notifications it gets, so after a silent reset it still
    /// names index 1 although the toggle itself is off.
    /// </summary>
    [Fact]
    public void Disabling_a_toggle_resets_it_without_telling_its_group()
    {
        var (group, toggles, _) = Group(2);
        toggles[1].Toggle();

        toggles[1].Enable(false);

        Assert.False(toggles[1].Toggled);
        Assert.Equal([1], group.GetActiveToggleIndices());
    }

    [Fact]
    public void A_toggle_outside_the_group_is_ignored_and_a_second_registration_adds_nothing()
    {
        var (group, toggles, reactor) = Group(1);
        group.RegisterToggleInteraction(toggles[0]);

        group.NotifyToggleInteractionOn(new ToggleInteraction());

        Assert.Single(group.RegisteredToggles);
        Assert.Empty(reactor.Calls);
    }

    /// <summary>
    /// The image entry carries type 2 and id 7 with a text id of 0, and the text entry type 3 and
    /// id 9 with an image id of 0.
    /// </summary>
    [Fact]
    public void Emotes_leave_the_queue_in_order_with_the_id_that_does_not_apply_invalid()
    {
        var emotes = new EmoteInteraction();
        emotes.AddEmoteImage(7);
        emotes.AddEmoteText(9);

        Assert.True(emotes.TryDequeue(out EmoteQueueEntry first));
        Assert.True(emotes.TryDequeue(out EmoteQueueEntry second));
        Assert.Equal((2, 7ul, 0ul), ((int)first.EmoteType, first.EmoteImageEnumId, first.EmoteTextEnumId));
        Assert.Equal((3, 0ul, 9ul), ((int)second.EmoteType, second.EmoteImageEnumId, second.EmoteTextEnumId));
    }

    /// <summary>
    /// Of a limit of 1 s the first 0.6 s leaves 0.4 s, the second step runs past the end and
    /// returns true, and the third returns false. Beginning with zero leaves the limit disabled.
    /// </summary>
    [Fact]
    public void The_time_limit_runs_down_only_while_enabled_and_says_once_when_it_ran_out()
    {
        var limit = new TimeLimitInteraction();
        limit.Begin(1f);

        Assert.Equal([false, true, false], new[] { limit.Advance(0.6f), limit.Advance(0.6f), limit.Advance(0.6f) });
        limit.Begin(0f);
        Assert.False(limit.Enabled);
    }

    /// <summary>
    /// Unregistering drops the index 2 that was on, so the fresh toggle takes index 0 and no old
    /// index is looked up. The old toggle keeps its own state, and the reactor stays attached.
    /// </summary>
    [Fact]
    public void Toggles_registered_again_after_unregistering_all_turn_on_past_the_old_indices()
    {
        var (group, toggles, reactor) = Group(3);
        toggles[2].Toggle();
        group.UnregisterAllToggleInteraction();
        var fresh = new ToggleInteraction();
        group.RegisterToggleInteraction(fresh);

        fresh.Toggle();

        Assert.Equal([0], group.GetActiveToggleIndices());
        Assert.True(toggles[2].Toggled);
        Assert.Equal(["2", "0"], reactor.Calls);
    }

    [Fact]
    public void An_override_applies_only_once_a_director_runs_the_match()
    {
        var toggle = new ToggleInteraction();
        toggle.OverrideBehavior(new TheaterUiBehaviorOverride { ActionToOverride = TheaterUiBehaviorOverride.Types.ActionToOverride.Click });

        Assert.False(toggle.ShouldOverrideUiBehavior(TheaterUiBehaviorOverride.Types.ActionToOverride.Click));
        Assert.False(toggle.OnOverriddenTriedToActivate());
    }

    /// <summary>
    /// The null arguments reach a handler that merely counts, so the result depends on the two
    /// switches alone.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 0)]
    public void A_card_opens_for_inspection_only_while_enabled_and_no_card_is_dragged(bool enabled, bool dragging, int opened)
    {
        var inspector = new OpenCardInteraction();
        int count = 0;
        inspector.ShowInspectCard += (_, _, _) => count++;
        inspector.Enable(enabled);
        inspector.BlockForCardDrag(dragging);

        inspector.RequestOpen(null!, null!, null!);

        Assert.Equal(opened, count);
    }

    [Fact]
    public void Ending_the_interactive_phase_stops_the_time_limit_and_disables_the_end_turn_toggle()
    {
        var interactions = new InteractionSystem(null, null);
        interactions.BeginInteractivePhase(30f);
        interactions.EndTurn!.Toggle();
        Assert.True(interactions.TimeLimit!.Enabled);

        interactions.OnEndInteractivePhase();

        Assert.False(interactions.TimeLimit.Enabled);
        // Sixty seconds exceed the 30 s limit, so a false here shows that the clock stopped and
        // does not report running out.
        Assert.False(interactions.TimeLimit.Advance(60f));
        Assert.False(interactions.EndTurn.Enabled);
        Assert.False(interactions.EndTurn.Toggled);
    }

    private static (ToggleGroupInteraction Group, ToggleInteraction[] Toggles, RecordingReactor Reactor) Group(int count)
    {
        var group = new ToggleGroupInteraction();
        var toggles = new ToggleInteraction[count];
        for (int i = 0; i < count; i++)
        {
            toggles[i] = new ToggleInteraction();
            group.RegisterToggleInteraction(toggles[i]);
        }

        var reactor = new RecordingReactor();
        group.SetToggleValuesChangedCallbacks(reactor);
        return (group, toggles, reactor);
    }

    private sealed class RecordingReactor : IToggleGroupReactor
    {
        public List<string> Calls { get; } = [];

        public void OnToggleValuesChanged(IReadOnlyList<int> activeToggleIndices) => Calls.Add(string.Join(',', activeToggleIndices));
    }
}
