using Kestrune.Chess.Core2.Board;
using Protomsg.Core2.ChessCore.Modifiers;

namespace Kestrune.Chess.Core2.Modifiers;

/// <summary>One application of a modifier definition to one character; runtime only, never serialised.</summary>
public sealed class ActiveModifier
{
    internal ActiveModifier(
        Modifier definition, IChessCharacter carrier, IChessCharacter? sourceCharacter, uint ticket,
        float valueMultiplier, float lifetimeMultiplier, int percentageChange)
    {
        Definition = definition;
        Carrier = carrier;
        SourceCharacter = sourceCharacter;
        Ticket = ticket;
        ValueMultiplier = valueMultiplier;
        LifetimeMultiplier = lifetimeMultiplier;
        PercentageChange = percentageChange;
    }

    /// <summary>The shared game-data definition; its identity (not its contents) decides stacking.</summary>
    public Modifier Definition { get; }

    public IChessCharacter Carrier { get; }

    /// <summary>The character that was the applying actuation's source; none for a hazard or player.</summary>
    public IChessCharacter? SourceCharacter { get; }

    /// <summary>1 for the level's first application, then one more per application.</summary>
    public uint Ticket { get; }

    public float ValueMultiplier { get; }

    public float LifetimeMultiplier { get; }

    public int PercentageChange { get; }

    /// <summary>Seconds of unpaused level time since application.</summary>
    public float Elapsed { get; internal set; }

    /// <summary>The lifetime scaled by its multiplier when both are above 0; 0 or less means until the level ends.</summary>
    public float EffectiveLifetime
    {
        get
        {
            float lifetime = Definition.LifetimeSeconds;
            return lifetime > 0f && LifetimeMultiplier > 0f ? lifetime * LifetimeMultiplier : lifetime;
        }
    }

    public bool HasExpired => EffectiveLifetime > 0f && Elapsed >= EffectiveLifetime;
}
