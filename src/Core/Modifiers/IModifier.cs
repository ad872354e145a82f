using Protomsg.Corvel;

namespace Kestrune.Core.Modifiers;

/// <summary>A modifier as the level's modifiers manager sees it.</summary>
public interface IModifier
{
    uint ModifierTicket { get; }

    /// <summary>Seconds in force; 0 or less means no expiry.</summary>
    float Lifetime { get; }

    bool IsConsumable { get; }

    bool CanBeStacked { get; }

    float ResolveValue(float defaultValue);

    int ResolveValue(int defaultValue);

    SpriteRef? GetIcon();

    bool EquivalentTo(IModifier other);
}

/// <summary>A modifier of a level kind's enumeration of modifier types.</summary>
public interface IModifier<TModifierType> : IModifier
    where TModifierType : struct, Enum
{
    int ModifierTypeAsInt { get; }
}
