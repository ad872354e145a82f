using System.Numerics;
using System.Runtime.InteropServices;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Teams;
using Utils.Extensions;

namespace Kestrune.Chess.Core2.Characters;

/// <summary>
/// One character's flourish state for a battle: the shared cooldown, and per entry its play count and its
/// probability-fail cooldown. Entries are keyed by the identity of the loaded message: a character's own flourish
/// equal to one of its side's defaults keeps a count and rest of its own, as every other per-definition state does.
/// </summary>
public sealed class FlourishBook
{
    /// <summary>Seconds after any flourish during which entries that respect cooldowns cannot play.</summary>
    public const float SharedCooldown = 2f;

    /// <summary>Seconds an entry is not tried again after its probability draw failed.</summary>
    public const float ProbabilityFailCooldown = 1f;

    private static readonly CharacterFlourishAction s_defaultAction = new();
    private readonly Dictionary<CharacterFlourishEntry, int> _plays = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<CharacterFlourishEntry, float> _failCooldowns = new(ReferenceEqualityComparer.Instance);

    public float SharedCooldownLeft { get; private set; }

    public int Plays(CharacterFlourishEntry entry) => _plays.GetValueOrDefault(entry);

    /// <summary>
    /// The first entry that can play in <paramref name="context"/>, or null. An entry without a context has no
    /// situation and never plays; one without an action plays the action's defaults, as the stored entry reads.
    /// </summary>
    public CharacterFlourishEntry? Pick(IReadOnlyList<CharacterFlourishEntry> entries, FlourishContextType context, Random random)
    {
        // By index: an interface's enumerator is boxed (and an empty list's made once) on the first pick of a battle.
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Context is null || entry.Context.Type != context)
            {
                continue;
            }

            if ((entry.RespectsCooldowns && SharedCooldownLeft > 0f) || _failCooldowns.GetValueOrDefault(entry) > 0f)
            {
                continue;
            }

            if (entry.TriggerProbability < 1f && random.NextFloat() > entry.TriggerProbability)
            {
                _failCooldowns[entry] = ProbabilityFailCooldown;
                continue;
            }

            if (entry.MaxTriggers <= 0 || Plays(entry) < entry.MaxTriggers)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>Counts the play, draws its delay, works out its facing and starts the shared cooldown.</summary>
    public FlourishPlay Play(CharacterFlourishEntry entry, Random random, Side side, Vector2 position, Vector2? pointOfInterest)
    {
        _plays[entry] = Plays(entry) + 1;
        SharedCooldownLeft = SharedCooldown;
        CharacterFlourishAction action = entry.Action ?? s_defaultAction;
        float delay = random.NextFloat(action.InitialDelayMin, action.InitialDelayMax);
        return new FlourishPlay(
            delay, FlourishFacing.Direction(action.Facing, side, position, pointOfInterest), action.Pose, action.MinPoseTime);
    }

    /// <summary>The shared and probability-fail cooldowns lose the step, not below 0.</summary>
    public void Tick(float step)
    {
        SharedCooldownLeft = MathF.Max(0f, SharedCooldownLeft - step);
        foreach (CharacterFlourishEntry entry in _failCooldowns.Keys)
        {
            ref float left = ref CollectionsMarshal.GetValueRefOrNullRef(_failCooldowns, entry);
            left = MathF.Max(0f, left - step);
        }
    }
}
