using System.Text.Json.Serialization;
using Kestrune.Core.Modifiers;
using Protomsg.Corvel;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// A runner power-up: one effect on one number of the level for the objects its condition names. Every runner
/// modifier stacks and none is equivalent to another; only a health modifier is consumed on arrival.
/// </summary>
public sealed class Modifier : IModifier<ModifierType>
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public ModifierCondition condition = new();
    public ModifierEffect effects = new();
    public float lifetime = -1f;
#pragma warning restore IDE1006

    [JsonIgnore]
    public uint ModifierTicket => 0;

    [JsonIgnore]
    public ModifierType ModifierType => effects.modifierType;

    [JsonIgnore]
    public int ModifierTypeAsInt => (int)effects.modifierType;

    [JsonIgnore]
    public ModifierCondition ConditionTyped => condition;

    [JsonIgnore]
    public float Lifetime => lifetime;

    [JsonIgnore]
    public bool IsConsumable => effects.modifierType == ModifierType.Health;

    [JsonIgnore]
    public bool CanBeStacked => true;

    public float ResolveValue(float defaultValue) => effects.GetFloatEffect() is { } effect ? effect.GetValue(defaultValue, float.MinValue, float.MaxValue) : defaultValue;

    public int ResolveValue(int defaultValue) => effects.GetIntEffect() is { } effect ? effect.GetValue(defaultValue, int.MinValue, int.MaxValue) : defaultValue;

    public SpriteRef? GetIcon() => null;

    public bool EquivalentTo(IModifier other) => false;
}
