namespace Kestrune.Chess.Content.Triggerables;

/// <summary>Asks its members in order and stops at the first that holds; an empty list never holds.</summary>
internal sealed class AnyOfCondition(TriggerCondition[] members) : TriggerCondition
{
    public override bool IsSatisfied(IReadOnlyList<IWatchedCharacter> characters)
    {
        foreach (TriggerCondition member in members)
        {
            if (member.IsSatisfied(characters))
            {
                return true;
            }
        }

        return false;
    }
}
