using Kestrune.Chess.Core2.Board;
using Kestrune.Core.Modifiers;
using Protomsg.Corvel;
using Protomsg.Core2.ChessCore.Modifiers;

namespace Kestrune.Chess.Core2.Modifiers;

/// <summary>
/// One application of a modifier definition to one character; runtime only, never serialised. It is named apart
/// from the game-data <see cref="Modifier"/> message it applies, which every caller also names.
/// </summary>
public sealed class ActiveModifier : IModifier<ChessModifierType>
{
    private readonly ModifiersManager _values;

    internal ActiveModifier(
        ModifiersManager values, Modifier definition, IChessCharacter carrier, IChessCharacter? sourceCharacter, uint ticket,
        float valueMultiplier, float lifetimeMultiplier, int percentageChange)
    {
        _values = values;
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

    /// <summary>The lifetime scaled by its multiplier when both are above 0; 0 or less means until the level ends.</summary>
    public float EffectiveLifetime
    {
        get
        {
            float lifetime = Definition.LifetimeSeconds;
            return lifetime > 0f && LifetimeMultiplier > 0f ? lifetime * LifetimeMultiplier : lifetime;
        }
    }

    /// <summary>Set while its resolved value is worked out: it then takes no part in any fold (that would come back to itself).</summary>
    public bool IsBeingResolved { get; internal set; }

    uint IModifier.ModifierTicket => Ticket;

    float IModifier.Lifetime => EffectiveLifetime;

    bool IModifier.IsConsumable => false;

    bool IModifier.CanBeStacked => Definition.CanBeStacked;

    int IModifier<ChessModifierType>.ModifierTypeAsInt => (int)Definition.ModifierType;

    int IModifier.ResolveValue(int defaultValue) => _values.ResultOn(this, defaultValue);

    float IModifier.ResolveValue(float defaultValue) => ModifierResults.Apply(Definition.FloatValueModification, defaultValue, ValueMultiplier);

    SpriteRef? IModifier.GetIcon() => Definition.StateIcon is { Address.Length: > 0 } icon ? icon : null;

    bool IModifier.EquivalentTo(IModifier other) => other is ActiveModifier active && ReferenceEquals(active.Definition, Definition);
}
