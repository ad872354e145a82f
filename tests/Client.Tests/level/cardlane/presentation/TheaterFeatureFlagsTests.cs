/*
 * Exercises the requests by which several operators switch a match feature off or on, and the
 * events that follow. The constructor starts the services without starting a match and records
 * each FeatureStateChangedEvent. The event says "enabled" while callers set "disabled", so the
 * recorded values are the inverse of the requests that win.
 */
using Kestrune.Client.Level.Cardlane.Presentation;
using Protomsg.GameData.TheaterFeatureFlags;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Presentation;

public sealed class TheaterFeatureFlagsTests : TheaterFixture
{
    private readonly List<(TheaterFeature Feature, bool Enabled)> _events = [];

    public TheaterFeatureFlagsTests()
    {
        Services.Start(Host.Tasks, Root, Systems, new TestRunner(Log, "local"), Log);
        // Subscribing after Start keeps events raised during start-up out of the record, which the
        // tests compare by exact content and count.
        Registry.FeatureStateChangedEvent += (feature, enabled) => _events.Add((feature, enabled));
    }

    private TheaterFeatureFlags Flags => Systems.TheaterFeatureFlags;

    [Fact]
    public void The_highest_requester_decides_and_its_removal_gives_the_lower_one_back()
    {
        Flags.SetFeatureDisabled(TheaterFeature.Undo, FeatureFlagsOperator.MatchRules, true);
        Assert.True(Flags.IsFeatureDisabled(TheaterFeature.Undo));

        // A request with false is a vote to keep the feature on, not the absence of a request. It
        // beats the rules' true because Debugger ranks above MatchRules.
        Flags.SetFeatureDisabled(TheaterFeature.Undo, FeatureFlagsOperator.Debugger, false);
        Assert.False(Flags.IsFeatureDisabled(TheaterFeature.Undo));

        Flags.RemoveFeatureDisabledRequest(TheaterFeature.Undo, FeatureFlagsOperator.Debugger);
        Assert.True(Flags.IsFeatureDisabled(TheaterFeature.Undo));
        // In enabled terms: the rules turn it off (false), the debugger overrides (true), and the
        // removal lets the rules' standing request decide again (false).
        Assert.Equal([(TheaterFeature.Undo, false), (TheaterFeature.Undo, true), (TheaterFeature.Undo, false)], _events);
    }

    [Fact]
    public void A_script_s_request_outranks_the_match_rules_and_withdrawing_it_gives_the_rules_their_say_back()
    {
        var stage = new Kestrune.Client.Level.Cardlane.Presentation.Director.TheaterStage(Services.Collection);
        Flags.SetFeatureDisabled(TheaterFeature.Undo, FeatureFlagsOperator.MatchRules, true);

        stage.SetFeatureDisabled(TheaterFeature.Undo, false);
        Assert.False(Flags.IsFeatureDisabled(TheaterFeature.Undo));

        // Withdrawing removes only the script's own request; the one made for the match rules is
        // still held and takes effect again.
        stage.WithdrawFeatureRequest(TheaterFeature.Undo);
        Assert.True(Flags.IsFeatureDisabled(TheaterFeature.Undo));
    }

    [Fact]
    public void Every_apply_tells_the_listeners_also_when_nothing_changed()
    {
        Flags.SetFeatureDisabled(TheaterFeature.DashUi, FeatureFlagsOperator.MatchRules, true);
        Flags.SetFeatureDisabled(TheaterFeature.DashUi, FeatureFlagsOperator.MatchRules, true);
        Flags.ApplyAllFlags();

        // Two single sets give one event each, the second although it repeats the first, and
        // ApplyAllFlags gives one per enum value. With ten features the count would be 2 + 10 =
        // 12.
        Assert.Equal(2 + Enum.GetValues<TheaterFeature>().Length, _events.Count);
        Assert.All(_events.Take(2), e => Assert.Equal((TheaterFeature.DashUi, false), e));
        // A feature nobody has made a request for counts as enabled, even after all flags are
        // applied.
        Assert.False(Flags.IsFeatureDisabled(TheaterFeature.Reminder));
    }

    [Fact]
    public void A_listener_told_of_a_feature_already_finds_its_effect_applied()
    {
        var seen = new List<(bool Enabled, bool ReminderOn)>();
        Registry.FeatureStateChangedEvent += (feature, enabled) =>
        {
            if (feature == TheaterFeature.Reminder)
            {
                // The system is read inside the handler to catch its state at the moment of the
                // event. Were the event raised before the effect, the first pair would be (false,
                // true).
                seen.Add((enabled, Registry.ReminderSystem!.FeatureEnabled));
            }
        };

        Flags.SetFeatureDisabled(TheaterFeature.Reminder, FeatureFlagsOperator.MatchRules, true);
        Flags.RemoveFeatureDisabledRequest(TheaterFeature.Reminder, FeatureFlagsOperator.MatchRules);

        Assert.Equal([(false, false), (true, true)], seen);
    }
}
