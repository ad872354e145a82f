namespace Kestrune.Chess.Content.Triggerables;

/// <summary>
/// One node of a level script's condition tree, asked once per simulation step. Nodes that remember a
/// character keep it in the node, so each node of a tree watches its own.
/// </summary>
public abstract class TriggerCondition
{
    /// <param name="characters">Every character of the battle, in the order the battle created them.</param>
    public abstract bool IsSatisfied(IReadOnlyList<IWatchedCharacter> characters);
}
