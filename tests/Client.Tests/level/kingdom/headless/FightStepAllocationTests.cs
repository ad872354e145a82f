using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Kingdom.Characters.Acts;
using Kestrune.Client.Level.Kingdom.Phases;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Level.Kingdom.Headless;

/// <summary>
/// The whole Kingdom Skirmish with its cards played: once warm, a running step allocates nothing unless a fighter is
/// summoned (that step and the next, where its objects start and first draw), a fighter falls, or a fighter starts an
/// act for the first time in its life. A pose played again (its timeline's outputs bound anew) allocates nothing.
/// </summary>
[Collection(StepAllocationCollection.Name)]
public sealed class FightStepAllocationTests
{
    private const float WarmUpSeconds = 4f;

    [Fact]
    public void Warm_running_steps_without_a_summon_a_death_or_a_first_act_allocate_nothing()
    {
        using var run = KingdomSample.Run(7);
        Assert.True(run.Prepare(), run.LastError);
        var actsStarted = new Dictionary<Character, (ActTicket Last, HashSet<ActId> Kinds)>();
        var allocating = new List<string>();
        int measured = 0;
        int summonedSteps = 0;
        while (run.Registry is { } registry)
        {
            var characters = registry.CharacterManager!.GetCharacters();
            int countBefore = characters.Count;
            int deadBefore = Dead(characters);
            bool warm = run.Phases is { CurrentPhase: PhaseState.Running, TimeInCurrentPhase: >= WarmUpSeconds };
            // A step moves the fight on, and its effect is read below: measured once.
            long allocated = Allocations.Once(() => run.Step());
            if (run.Registry is null)
            {
                break;
            }

            characters = run.Registry.CharacterManager!.GetCharacters();
            bool firstAct = RecordActs(characters, actsStarted);
            bool summoned = characters.Count > countBefore;
            bool quiet = characters.Count == countBefore && Dead(characters) == deadBefore && !firstAct && summonedSteps == 0;
            summonedSteps = summoned ? 1 : 0;
            if (warm && quiet && run.Phases?.CurrentPhase == PhaseState.Running)
            {
                measured++;
                if (allocated != 0)
                {
                    allocating.Add($"step {run.Steps}: {allocated} B");
                }
            }
        }

        Assert.True(measured >= 200, $"only {measured} quiet warm steps");
        Assert.Empty(allocating);
    }

    private static int Dead(IReadOnlyList<Character> characters)
    {
        int dead = 0;
        foreach (var character in characters)
        {
            dead += character.Health is { Dead: true } ? 1 : 0;
        }

        return dead;
    }

    // Whether a character started an act of a kind it never started before.
    private static bool RecordActs(IReadOnlyList<Character> characters, Dictionary<Character, (ActTicket Last, HashSet<ActId> Kinds)> started)
    {
        bool first = false;
        foreach (var character in characters)
        {
            var nervous = character.NervousSystem!;
            if (!started.TryGetValue(character, out var record))
            {
                record = (ActTicket.Invalid, []);
            }

            if (nervous.LastActTicket != record.Last)
            {
                first |= record.Kinds.Add(nervous.CurrentActId);
                started[character] = (nervous.LastActTicket, record.Kinds);
            }
        }

        return first;
    }
}
