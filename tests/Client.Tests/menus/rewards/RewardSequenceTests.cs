/*
 * Covers the life of a reward sequence: Setup, the arrival or failure of the applied reward,
 * showing, hiding, pausing and reuse. SimpleRewardSequence is tested with its own rewards root,
 * while the nested TimedSequence stands on RewardSequenceBase to reach what the base class does
 * alone. Both get the onboarding funnel and dialogue services, and several tests read the outcome
 * from those services rather than from the sequence. Setup comes first in each run, since it also
 * clears what an earlier run left behind.
 */
using Kestrune.Testing;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Menus.Rewards;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Reports;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.World;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Rewards;

public sealed class RewardSequenceTests : HeadlessHost
{
    private readonly SimpleRewardSequence _sequence;

    public RewardSequenceTests()
    {
        // The funnel and the dialogue as the game builds them, over empty slots.
        TemplatelessTiers.Only(Ruzizo.OnboardingFunnel, Ruzizo.Dialogue).BuildNow(ServiceTier.Menu);
        Ruzizo.OnboardingFunnel.Get()!.SetBigSwitch(true, "test");
        var root = RectTransform.Create("Simple sequence");
        _sequence = root.SceneObject.AddComponent<SimpleRewardSequence>();
        // A child object of its own, so its active flag can be checked apart from the object that
        // carries the sequence.
        _sequence.rewardsRoot = RectTransform.Create("Rewards", root).SceneObject;
        _sequence.ProvideServicesUsing(new ServiceCollection(Ruzizo.OnboardingFunnel, Ruzizo.Dialogue));
    }

    [Fact]
    public void A_simple_sequence_is_ready_only_once_its_applied_reward_is_known_and_shows_its_rewards_then()
    {
        _sequence.Setup(null);
        _sequence.SetExpectedReward(ExpectedTransaction.Create(700));

        Assert.False(_sequence.Play());
        Assert.False(_sequence.rewardsRoot!.ActiveSelf);

        // Play is not called again: the arrival of the applied reward is enough to turn the
        // rewards root on after the refused Play. An empty Reward will do, because readiness
        // depends on the reward being known and not on its contents.
        _sequence.SetAppliedReward(new AppliedReward { Reward = new Reward() });

        Assert.True(_sequence.ReadyToShow());
        Assert.True(_sequence.rewardsRoot.ActiveSelf);
    }

    /// <summary>
    /// The failed arrival is used as a quick way to finish a run. The second Setup must then undo
    /// the done state, the readiness and the visible root together, or a reused sequence would
    /// start out finished.
    /// </summary>
    [Fact]
    public void Setup_after_a_finished_run_forgets_its_rewards_and_end()
    {
        _sequence.Setup(null);
        _sequence.SetAppliedReward(new AppliedReward());
        _sequence.OnRewardFailedToArrive();
        Assert.True(_sequence.IsDone());

        _sequence.Setup(null);

        Assert.False(_sequence.IsDone());
        Assert.False(_sequence.ReadyToShow());
        Assert.False(_sequence.rewardsRoot!.ActiveSelf);
        Assert.Contains(Logged, entry => entry.Text == "Reward failed to arrive for Simple sequence");
    }

    /// <summary>
    /// Zero and null are separate cases. A pack id of 0 is still recorded as "0", whereas a gacha
    /// source leaves no entry and the lookup falls back to null.
    /// </summary>
    [Theory]
    [InlineData(4242UL, "4242")]
    [InlineData(0UL, "0")]
    [InlineData(null, null)]
    public void A_reward_from_a_pack_names_the_pack_to_the_funnel_and_one_from_a_gacha_names_nothing(ulong? pack, string? recorded)
    {
        var source = pack is { } id ? new RewardSource { SourceGachaPackAssetId = id } : new RewardSource { SourceGacha = new Gacha() };
        _sequence.Setup(null);

        _sequence.SetAppliedReward(new AppliedReward { Source = source });

        Assert.Equal(recorded, Ruzizo.OnboardingFunnel.Get()!.Things.GetValueOrDefault(OnboardingFunnelService.ThingType.GachaPackAssetId));
    }

    [Fact]
    public void A_shown_sequence_answers_tutorial_lookups_until_it_is_hidden()
    {
        // Fetched once, before OnShown, and used again after OnHidden, so the test relies on
        // handlers being added to and removed from this same object.
        var lookups = Ruzizo.Dialogue.Get()!.GetMenuRewardSequencePanelElementUiFunc;
        var shown = new SceneObject("Shown").AddComponent<TimedSequence>();
        shown.ProvideServicesUsing(new ServiceCollection(Ruzizo.OnboardingFunnel, Ruzizo.Dialogue));
        shown.Setup(null);

        shown.OnShown();
        Assert.Same(shown.SceneObject, lookups.InvokeFirstNotNull(new TargetElement.Types.MenuRewardSequencePanelUi()));
        shown.OnHidden();

        Assert.Null(lookups.InvokeFirstNotNull(new TargetElement.Types.MenuRewardSequencePanelUi()));
    }

    /// <summary>
    /// Six running frames give 0.1 seconds, or 1/60 of a second each. If the six paused frames
    /// counted too, the timer would read 0.2.
    /// </summary>
    [Fact]
    public void The_play_timer_runs_in_game_time_while_not_paused()
    {
        var timed = new SceneObject("Timed").AddComponent<TimedSequence>();
        RunFrames(1);
        timed.Setup(null);
        timed.Play();
        RunFrames(6);
        timed.Pause(true);
        RunFrames(6);

        Assert.Equal(0.1f, timed.PlayTime, 3);
    }

    /// <summary>
    /// The smallest concrete sequence: it is ready at once, has nothing to clean up, and exposes
    /// the base class timer for reading. It answers a lookup with its own scene object, which lets
    /// a test tell by identity who replied.
    /// </summary>
    private sealed class TimedSequence : RewardSequenceBase
    {
        public float PlayTime => _playTimer;

        public override bool ReadyToShow() => true;

        public override SceneObject? GetMenuRewardSequencePanelElementUiFunc(TargetElement.Types.MenuRewardSequencePanelUi element) => SceneObject;

        public override void CleanUp()
        {
        }
    }
}
