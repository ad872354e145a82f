namespace Kestrune.Chess.Content.Triggerables;

/// <summary>Stands in an AND or OR list for a member that builds no condition, so that member never holds.</summary>
internal sealed class NeverSatisfiedCondition : TriggerCondition
{
    public override bool IsSatisfied(IReadOnlyList<IWatchedCharacter> characters) => false;
}
