/*
 * Counts Play, both random forms, PlayNext and PlayAllSequentially as play actions; any other
 * action type gives false.
 */
namespace Kestrune.Client.Audio.Nodes;

public static class ActionTypeExtensions
{
    public static bool IsPlayAction(this NodeAction.ActionType action) => action is NodeAction.ActionType.Play
        or NodeAction.ActionType.PlayRandom or NodeAction.ActionType.PlayRandomAvoidRepeat
        or NodeAction.ActionType.PlayNext or NodeAction.ActionType.PlayAllSequentially;
}
