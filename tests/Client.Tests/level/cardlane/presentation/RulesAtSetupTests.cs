/*
 * Edits the rule set of the sample match, runs the board set-up and checks what the score header,
 * the feature flags, the dash lane toggles and the analytics take from it. Each test goes through
 * SetUp, which installs the edited world before the match starts. BuildHud supplies the HUD whose
 * header the score test reads.
 */
using Google.Protobuf;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Presentation.States;
using Kestrune.Client.Templates.Level.Cardlane.Hud;
using Kestrune.Client.Tests.World;
using Kestrune.Core.Corvel;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.World;
using Protomsg.GameData.MatchRules;
using Protomsg.GameData.TheaterFeatureFlags;
using Simulation.Simulationmsg.Config;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Presentation;

/// <summary>The board set up over the sample match, its rule set changed: what the set-up and the match start take from the rules.</summary>
public sealed class RulesAtSetupTests : TheaterFixture
{
    public RulesAtSetupTests()
        : base(BuildHud)
    {
    }

    [Fact]
    public void A_local_player_on_side_b_sees_its_own_health_as_its_score_and_side_a_s_as_the_opponent_s()
    {
        SimulationConfig config = LocalMatch();
        // The local player takes the second seat, side B; each side starts from 12 plus its own player's health.
        SimulationConfigPlayer local = config.Players[0];
        config.Players.RemoveAt(0);
        config.Players.Add(local);
        // After the swap index 0 is the opponent and index 1 the local player. Side A therefore
        // starts at 12 + 0 = 12 and side B at 12 + 5 = 17, and the unequal totals reveal swapped
        // sides.
        config.Players[0].Config.PlayerHealth = 0;
        config.Players[1].Config.PlayerHealth = 5;

        SetUp(config, rules => rules.VictoryConditions.Health.IncludePlayerHealthValue = true);

        PlayersHeader header = Systems.TheaterUi.PlayersHeader!;
        Assert.Equal((17, 12), (header.DisplayedLocalPlayerScore, header.DisplayedOpponentPlayerScore));
    }

    [Fact]
    public void The_features_the_rules_disable_are_off_once_the_board_is_set_up_and_the_others_stay_on()
    {
        SetUp(LocalMatch(), rules => rules.DisabledTheaterFeatureIds.Add([TheaterFeature.Undo, TheaterFeature.DashUi]));

        var flags = Registry.TheaterFeatureFlags!;
        // QuitGame is not in the disabled list and serves as the control: it shows that the rules
        // switch off the named features and not the whole set.
        Assert.Equal((true, true, false), (flags.IsFeatureDisabled(TheaterFeature.Undo), flags.IsFeatureDisabled(TheaterFeature.DashUi), flags.IsFeatureDisabled(TheaterFeature.QuitGame)));
    }

    [Fact]
    public void A_negative_manual_dash_limit_lets_the_player_toggle_every_lane_at_once()
    {
        SetUp(LocalMatch(), rules => rules.ManualControlMaxLanes = -1);

        var dashLanes = Registry.InteractionSystem!.DashLaneSelector!;
        foreach (var toggle in dashLanes.RegisteredToggles)
        {
            toggle.Toggle();
        }

        // All three lanes stay active together, so -1 has to act as "no limit" and not as a number
        // the active count is compared with.
        Assert.Equal([0, 1, 2], dashLanes.GetActiveToggleIndices());
    }

    [Fact]
    public void The_match_start_analytics_name_the_match_s_bonus_rule()
    {
        SimulationConfig config = LocalMatch();
        SetUp(config, _ => { });

        // No argument carries the bonus rule, so the analytics must take it from the running
        // match; that is why the set-up comes first.
        Systems.AnalyticsSystem.OnTheaterStart("pve", (ulong)RawAssetId.Invalid, 0, "", RawAssetId.Invalid);

        var bonus = SampleWorldFolder.Compiled.World.BonusRules.Single(b => b.Header.Id == config.MatchConfiguration.BonusRuleId);
        Assert.Equal(CorvelTools.GetAssetAnalyticsName(bonus.Header), Systems.AnalyticsSystem.Analytics.BonusRule);
    }

    /// <summary>
    /// Applies the change to the match's own rules and returns only when the board is set up, so
    /// callers can assert straight away.
    /// </summary>
    private void SetUp(SimulationConfig config, Action<MatchRulesData> change)
    {
        // The compiled sample world is shared, so the edit is made on a clone to keep it out of
        // other tests.
        var world = SampleWorldFolder.Compiled.World.Clone();
        // Single throws when the match's rules id is missing or occurs twice, so a change cannot
        // silently go nowhere.
        change(world.MatchRules.Single(r => r.Header.Id == config.MatchConfiguration.MatchRulesId));
        // The service takes serialized bytes and must have them before StartWith, or the match
        // would start on the unedited rules.
        Ruzizo.WorldData.Get()!.SetGameConfiguration(world.ToByteArray());
        TestRunner runner = StartWith(config);
        // A start-up error ends the wait as well, so a failed set-up is reported with its logged
        // warnings by the next assertion and not as a timeout.
        RunFramesUntil(() => runner.StateMachine!.CurrentState is LoadingState { IsDoneLoading: true } || runner.EncounteredInternalErrorOnStartup, 20_000, "the board set-up");
        Assert.False(runner.EncounteredInternalErrorOnStartup, string.Join("\n", Log.Warnings));
    }

    private static TheaterUi BuildHud(SceneObject root)
    {
        SceneObject hud = TheaterHudPlaceholder.Build(firstGenerationHud: true);
        hud.Transform.SetParent(root.Transform, false);
        return hud.GetComponent<TheaterUi>()!;
    }
}
