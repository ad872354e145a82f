namespace Kestrune.Client.Audio.Nodes;

/// <summary>One step of launching a branch: the player builds a tree of these per posted action.</summary>
public sealed class NodePlayback
{
    public enum LaunchStatus
    {
        NotLaunched = 0,
        Launched = 1,
        Failed = 2,
    }

    public NodePlayback(NodeAction.ActionType executedAction, AudioNode node, NodePlayback? parent)
    {
        ExecutedAction = executedAction;
        Node = node;
        ParentNodePlayback = parent;
    }

    public NodePlayback? ParentNodePlayback { get; }

    public AudioNode Node { get; }

    public List<NodePlayback> Launched { get; } = new();

    public NodeAction.ActionType ExecutedAction { get; }

    public int PlaybackIndex { get; set; }

    public LaunchStatus Status { get; set; }
}
