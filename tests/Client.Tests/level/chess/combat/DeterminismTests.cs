/*
 * Runs the same random battle twice from one seed and requires both runs to match at every step.
 * Run sets up two fighters a side with two randomly chosen abilities and random crits, then writes
 * the state of all four into one line of text per step. The two lists are compared line by line,
 * so the first difference points at the step where the runs parted. A second source of chance or
 * leftover state that reaches these fields would show up here.
 */
using System.Text;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Combat;

public sealed class DeterminismTests
{
    private const ulong Gambler = 9300;

    [Fact]
    public void One_seed_replays_a_melee_of_random_abilities_and_random_crits_step_for_step()
    {
        Assert.Equal(Run(seed: 11), Run(seed: 11));
    }

    // Each battle on a host of its own, as every battle runs.
    private static List<string> Run(int seed)
    {
        // A host per run keeps anything held by the first from reaching the second; the scope is
        // left before the host is disposed, as using declarations unwind in reverse.
        using var host = new EngineHost(new NullDisplay());
        using var hostScope = host.Enter();
        host.Log.WriteToConsole = false;
        var assets = new ServiceDefinition<GlobalAssetsService>();
        // Crits have to be on and truly random, or the seed would have less to decide and the test
        // would prove less.
        assets.SetService(new GlobalAssetsService { combatMathConfig = new() { DamageResistanceCap = 100, CritMath = { CritsEnabled = true, Type = CriticalHitMode.TrueRandom } } }, null);
        var fixture = new CombatFixture(CombatData.World(GamblerData()), seed, services: [assets]);
        var characters = new List<CharacterGo>
        {
            fixture.AddCharacter(new GridSpaceCell(1, 0), Side.A, Gambler, health: 300),
            fixture.AddCharacter(new GridSpaceCell(4, 0), Side.A, Gambler, health: 300),
            fixture.AddCharacter(new GridSpaceCell(1, 5), Side.B, Gambler, health: 300),
            fixture.AddCharacter(new GridSpaceCell(4, 5), Side.B, Gambler, health: 300),
        };
        var hashes = new List<string>();
        // Each pass is one step, not one second: 12 × 35 = 420 steps, twelve seconds of battle.
        for (int second = 0; second < 12 * 35; second++)
        {
            fixture.Step(host, 1);
            var text = new StringBuilder();
            foreach (var character in characters)
            {
                var state = character.State;
                // The R format writes a float so that it reads back exactly, so even a last-digit
                // drift in movement makes the lines differ. Without a current act that place stays
                // empty.
                text.Append($"{state.Position.GetNearestCell()} {state.Position.ProgressFraction:R} {state.RemainingHealth} {state.NervousSystem.CurrentAct?.Id} {state.NervousSystem.CurrentBrainId};");
            }

            hashes.Add(text.ToString());
        }

        // Two battles in which nobody was hurt would also be equal; this makes sure blows were
        // landed.
        Assert.Contains(characters, c => c.State.RemainingHealth < 300);
        return hashes;
    }

    private static Protomsg.GameData.Chess.ChessCharacterData GetGambler(Ability first, Ability second)
    {
        var data = CombatData.Character(Gambler, attack: 12, defense: 0, resistance: 0, first);
        var set = data.Simulation.StarLevels[0].Abilities;
        set.Abilities.Add(second);
        // Random selection between the two abilities draws on the seed as well, besides the crit
        // rolls.
        set.Selection = new AbilitySelection { SelectionType = AbilitySelection.Types.SelectionType.Random };
        return data;
    }

    private static Protomsg.GameData.Chess.ChessCharacterData GamblerData()
    {
        var bite = CombatData.BiteAbility();
        bite.Actuations = CombatData.Chain(new Actuation { DealDamage = new DealDamage { AttackMultiplier = 100, CriticalHitChance = 50, CriticalDamageMultiplier = 100 } });
        var lunge = CombatData.BiteAbility();
        // Its own cooldown, multiplier and crit chance set the lunge apart from the bite, so a
        // different pick changes the health recorded in Run.
        lunge.CooldownTime = 0.5f;
        lunge.Actuations = CombatData.Chain(new Actuation { DealDamage = new DealDamage { AttackMultiplier = 60, CriticalHitChance = 30, CriticalDamageMultiplier = 50 } });
        return GetGambler(bite, lunge);
    }
}
