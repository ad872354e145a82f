namespace Kestrune.Client.Level.Runner.Items;

/// <summary>Which objects a runner modifier is for.</summary>
public sealed class ModifierCondition
{
    public enum ConditionType
    {
        CharacterAll = 0,
    }

    public ConditionType Type { get; set; }
}
