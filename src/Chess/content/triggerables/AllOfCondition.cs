namespace Kestrune.Chess.Content.Triggerables;

/// <summary>Asks its members in order and stops at the first that does not hold; an empty list holds.</summary>
internal sealed class AllOfCondition(TriggerCondition[] members) : TriggerCondition
{
    public override bool IsSatisfied(IReadOnlyList<IWatchedCharacter> characters)
    {
        foreach (TriggerCondition member in members)
        {
            if (!member.IsSatisfied(characters))
            {
                return false;
            }
        }

        return true;
    }
}
