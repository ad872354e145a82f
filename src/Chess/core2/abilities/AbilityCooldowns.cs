using System.Runtime.InteropServices;
using Protomsg.Core2.ChessCore.Characters;

namespace Kestrune.Chess.Core2.Abilities;

/// <summary>One character's seconds left per ability definition, keyed by the loaded message's identity.</summary>
public sealed class AbilityCooldowns
{
    /// <summary>Longest idle wait the combat behaviour queues before deciding again.</summary>
    public const float MaxIdleWait = 0.5f;

    private readonly Dictionary<Ability, float> _remaining = new(ReferenceEqualityComparer.Instance);

    /// <summary>Room for the cooldowns of that many abilities, made before the fight so its first actuations allocate nothing.</summary>
    public void Reserve(int abilities) => _remaining.EnsureCapacity(abilities);

    /// <summary>Actuation sets the ability's cooldown to its <c>cooldown_time</c>.</summary>
    public void Start(Ability ability) => _remaining[ability] = ability.CooldownTime;

    /// <summary>Seconds left of an ability used at least once (0 or below means ready); false for one never used.</summary>
    public bool TryGetRemaining(Ability ability, out float remaining) => _remaining.TryGetValue(ability, out remaining);

    /// <summary>Seconds left; 0 or below means ready.</summary>
    public float Remaining(Ability ability) => _remaining.GetValueOrDefault(ability);

    /// <summary>The idle wait before the combat behaviour may trigger the ability; 0 when it is ready.</summary>
    public float IdleWaitBefore(Ability ability)
    {
        float remaining = Remaining(ability);
        return remaining > 0f ? MathF.Min(remaining, MaxIdleWait) : 0f;
    }

    /// <summary>Every cooldown loses the step; values may go below 0.</summary>
    public void Tick(float step)
    {
        // Writing through a value reference leaves the dictionary's enumeration valid and allocates nothing.
        foreach (Ability ability in _remaining.Keys)
        {
            CollectionsMarshal.GetValueRefOrNullRef(_remaining, ability) -= step;
        }
    }
}
