/*
 * Checks the step from the intro to character placement when a reward card may be pending. The
 * reward is cached in the transactions service before the level state changes to Running, and the
 * phases are then ticked by hand. With the direct-to-level flag they stop in PreCharacterPlacement
 * until a reward object is stashed; without it they go straight on.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Flow;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Game.Economypb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Economy;
using Xunit;
using PhaseManager = Kestrune.Client.Level.Runner.Phases.PhaseManager;

namespace Kestrune.Client.Tests.Level.Runner;

/// <summary>The intro of a level that a reward card goes straight into: placement waits for the card's reward object.</summary>
public sealed class RunnerRewardCardPhaseTests : HeadlessHost
{
    private readonly Dt _step = new() { Fixed = 0.05f, Unscaled = 0.05f, Scale = 1f };

    [Theory]
    [InlineData(GachaOptionFlag.FirstVelinCardDirectToLevel, RunnerGamePhase.PreCharacterPlacement)]
    [InlineData(GachaOptionFlag.Unspecified, RunnerGamePhase.CharacterPlacement)]
    public void After_the_intro_a_pending_direct_to_level_card_holds_placement_until_its_reward_object_is_stashed(
        GachaOptionFlag flag, RunnerGamePhase afterIntro)
    {
        // Both services are built before the fixture that is given them.
        TemplatelessTiers.Only(Ruzizo.Stash, Ruzizo.Transactions).BuildNow(ServiceTier.Menu);
        var level = new RunnerLevelFixture(TestFolders.Create(Host, "runner-reward-card"), null, Ruzizo.Stash, Ruzizo.Transactions);
        var phases = new PhaseManager(Host.Time);
        level.Registry.RegisterObject(phases);
        phases.Setup();
        // The flag's number is a bit position: a flag numbered 3 would give the mask 8.
        var reward = new AppliedReward { OptionFlagMask = 1ul << (int)flag };
        Ruzizo.Transactions.Get()!.CacheSnapshotFragment(new SnapshotFragment { Economy = new() { AppliedRewards = new AppliedRewardSet { Rewards = { reward } } } });

        phases.OnEnterLevelState(LevelState.Running);
        // Ten steps are 0.5 s, well past the intro.
        for (int i = 0; i < 10; i++)
        {
            phases.Tick(_step);
        }

        Assert.Equal(afterIntro, phases.CurrentGamePhase);
        // In the unflagged case placement has already begun, so the last check shows that stashing
        // does not disturb it.
        Ruzizo.Stash.Get()!.StashItemFromReward(new SceneObject("reward card"));
        phases.Tick(_step);
        Assert.Equal(RunnerGamePhase.CharacterPlacement, phases.CurrentGamePhase);
    }
}
