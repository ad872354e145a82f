/*
 * Checks that a battle takes its settings from the configuration folder it is given. Each test
 * copies the sample puppet timings into a temporary folder, writes its own combat settings beside
 * them, and builds a battle on that folder. One test watches the characters during a run; the
 * other reads the registry after preparation.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Chess.Headless;
using Kestrune.Client.Tests.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Headless;

/// <summary>The level's characters step and turn by the movement timing of the Chess configuration they were started with.</summary>
public sealed class HeadlessBattleTuningTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("chess-tuning").FullName;

    /// <summary>
    /// Runs after the test method, whose using declaration has already disposed the battle that was
    /// given the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_steps_and_turns_of_a_battle_follow_the_files_movement_timing()
    {
        File.Copy(Path.Combine(SampleBattle.ChessConfigFolder, "puppet_timings.json"), Path.Combine(_folder, "puppet_timings.json"));
        File.WriteAllText(Path.Combine(_folder, "combat_settings.json"), """
            {
              "combatMath": { "damageResistanceCap": 80 },
              "movementTiming": {
                "characterMovementStartsAtTimeFraction": 0.3,
                "characterMovementEndsAtTimeFraction": 0.7,
                "triggerDamageEffectOnCharacterMovement": true,
                "turnControlBehavior": { "type": "ConstantSpeed", "fieldsConstantSpeed": { "speed": 0.5 } }
              }
            }
            """);
        using var battle = new HeadlessBattle(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World, _folder, new HeadlessBattleOptions(7));
        Assert.True(battle.Prepare());
        var steps = new List<TakeStepAct>();
        var timings = new List<(float, float, bool)>();
        bool turning = false;

        battle.Run(_ =>
        {
            foreach (var character in battle.Registry?.CombatRules?.Board.Characters.OfType<CharacterGo>() ?? [])
            {
                // One act can last over many steps, so an act already in the list is not recorded
                // again.
                if (character.State.NervousSystem.CurrentAct is TakeStepAct step && !steps.Contains(step))
                {
                    steps.Add(step);
                    // The values are copied out while the act is current, so the later check does
                    // not depend on what becomes of it.
                    timings.Add((step.Tweaks.CharacterMovementStartsAtTimeFraction, step.Tweaks.CharacterMovementEndsAtTimeFraction, step.Tweaks.TriggerDamageEffectOnCharacterMovement));
                }

                // A gap between current and target facing shows a turn in progress; the threshold
                // ignores rounding. One such moment in the whole run is enough.
                turning |= character.State.Turns is { } turns && Vector2.Distance(turns.CurrentFacing, turns.TargetFacing) > 0.01f;
            }
        });

        // Needed because the check on all timings would pass if no step had been seen.
        Assert.NotEmpty(steps);
        Assert.All(timings, timing => Assert.Equal((0.3f, 0.7f, true), timing));
        Assert.True(turning, "no character turned gradually");
    }

    [Fact]
    public void The_level_reads_the_files_drag_heights_and_the_puppet_timings()
    {
        File.Copy(Path.Combine(SampleBattle.ChessConfigFolder, "puppet_timings.json"), Path.Combine(_folder, "puppet_timings.json"));
        File.WriteAllText(Path.Combine(_folder, "combat_settings.json"), """
            { "characterHeightAboveGround": 0.75, "cardHeightAboveGround": 1.25, "characterLowLifeOutlineLifeThreshold": 0.4 }
            """);
        using var battle = new HeadlessBattle(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World, _folder, new HeadlessBattleOptions(7));
        Assert.True(battle.Prepare());

        var registry = battle.Registry!;
        Assert.Equal((0.75f, 1.25f, 0.4f), (registry.TheaterSettings.CharacterHeightAboveGround, registry.TheaterSettings.CardHeightAboveGround, registry.TheaterSettings.CharacterLowLifeOutlineLifeThreshold));
        // The timings come from the copied file, so an empty set would mean that it was not read.
        Assert.NotEqual(0, registry.PuppetTimings.Count);
    }
}
