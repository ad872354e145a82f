/*
 * Keeps a player's nodes together with the tables that find them by event name and by clip key.
 * SetNodes swaps the whole tree, while AddNode and RemoveNode change one node; all of them leave
 * the node's own set-up and clean-up to its attach and detach methods. Node updates are deferred:
 * RequestHierarchyUpdate raises a flag, and the next UpdateHierarchy runs the pass and clears it.
 */
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Parameters;

namespace Kestrune.Client.Audio.Nodes;

/// <summary>
/// The assembled node tree of one player: its nodes, root, node actions by event name, nodes by clip
/// key and the bank of each clip key, with its realtime parameters, node mixer and branch switches.
/// </summary>
public sealed class Hierarchy
{
    private readonly Dictionary<string, List<NodeAction>> _namedNodeActions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<AudioNode>> _audioClipKeysForNodes = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds one bank per clip key, not per node, so nodes sharing a key share the bank name
    /// written last.
    /// </summary>
    private readonly Dictionary<string, string> _audioClipSoundBankNames = new(StringComparer.Ordinal);
    /// <summary>
    /// This first root is not in the node list, which is why the update log checks the list's count
    /// before using its name.
    /// </summary>
    private AudioNode? _rootNode = new();
    private List<AudioNode> _nodes = new();
    private bool _hierarchyUpdateNeeded;

    public RealtimeParameters RealtimeParameters { get; } = new();

    public HierarchyBranchSwitches BranchSwitches { get; } = new();

    public NodeMixer NodeMixer { get; } = new();

    public AudioNode? RootNode => _rootNode;

    public List<AudioNode> Nodes => _nodes;

    public IReadOnlyDictionary<string, List<NodeAction>> NamedNodeActions => _namedNodeActions;

    public int UpdatedHierarchySize { get; set; }

    /// <summary>
    /// Returns the table's own list for a known event, so changing it changes the hierarchy. A null
    /// name is looked up as empty, a name AddNodeAction never files.
    /// </summary>
    public static List<NodeAction> GetNodeActionsForAudioEvent(Hierarchy? hierarchy, string eventName) =>
        hierarchy is not null && hierarchy._namedNodeActions.TryGetValue(eventName ?? string.Empty, out var list) ? list : new List<NodeAction>();

    public static string GetAudioContentSoundBankName(Hierarchy? hierarchy, string clipKey) =>
        hierarchy is not null && hierarchy._audioClipSoundBankNames.TryGetValue(clipKey ?? string.Empty, out var bank) ? bank : string.Empty;

    /// <summary>The bank of the clip key in the active player's hierarchy; empty without a player.</summary>
    public static string GetAudioContentSoundBankName(string clipKey) =>
        GetAudioContentSoundBankName(AudioManager.ExistingActivePlayer?.Hierarchy, clipKey);

    public static List<AudioNode> GetNodesForEventName(Hierarchy? hierarchy, string eventName) =>
        hierarchy?.GetNodesForEventName(eventName) ?? new List<AudioNode>();

    /// <summary>Whether any node answers the event (no list is made).</summary>
    public bool HasNodeActions(string eventName) => _namedNodeActions.TryGetValue(eventName, out var list) && list.Count > 0;

    /// <summary>
    /// Builds a new list with one entry per action, so a node with two actions for the event
    /// appears twice.
    /// </summary>
    public List<AudioNode> GetNodesForEventName(string eventName)
    {
        var nodes = new List<AudioNode>();
        if (_namedNodeActions.TryGetValue(eventName ?? string.Empty, out var list))
        {
            foreach (var action in list)
            {
                if (action.Node is not null)
                {
                    nodes.Add(action.Node);
                }
            }
        }
        return nodes;
    }

    /// <summary>
    /// Gives the live list, or null rather than an empty list when no node carries the key.
    /// </summary>
    public IReadOnlyList<AudioNode>? NodesWithClipKey(string clipKey) =>
        _audioClipKeysForNodes.TryGetValue(clipKey, out var list) ? list : null;

    public void SetNodes(AudioNode? root, List<AudioNode> nodes)
    {
        // Old nodes detach while the old root and list are still in place; the copy lets a detach
        // change that list.
        foreach (var node in _nodes.ToArray())
        {
            node.DetachFromHierarchy();
        }
        _rootNode = root;
        // The caller's list is adopted, not copied. It must not change while its nodes attach,
        // since the loop below walks it directly and would throw.
        _nodes = nodes;
        foreach (var node in nodes)
        {
            node.AttachToHierarchy(this);
        }
    }

    /// <summary>
    /// The list is not checked for duplicates, so take a node out before adding it under another
    /// parent. A null parent does not make the node the root.
    /// </summary>
    public void AddNode(AudioNode node, AudioNode? parent)
    {
        _nodes.Add(node);
        node.SetParent(parent);
        // Attaching lists the node under its parent only on its first attach, so a move lists it here.
        parent?.AddChildIfMissing(node);
        node.AttachToHierarchy(this);
    }

    public void RemoveNode(AudioNode node)
    {
        _nodes.Remove(node);
        node.DetachFromHierarchy();
    }

    /// <summary>
    /// The owner is set even when the event name is empty, but such an action is not filed. Setting
    /// it also resets the action's last execution time, so adding an action again clears its timer.
    /// </summary>
    public void AddNodeAction(NodeAction action, AudioNode node)
    {
        action.SetNode(node);
        if (string.IsNullOrEmpty(action.EventName))
        {
            return;
        }
        if (!_namedNodeActions.TryGetValue(action.EventName, out var list))
        {
            list = new List<NodeAction>();
            _namedNodeActions[action.EventName] = list;
        }
        if (!list.Contains(action))
        {
            list.Add(action);
        }
    }

    /// <summary>
    /// Looks the action up by its current event name, so remove it before renaming it. An emptied
    /// list stays in the table, which is why HasNodeActions also checks the count.
    /// </summary>
    public void RemoveNodeAction(NodeAction action)
    {
        if (_namedNodeActions.TryGetValue(action.EventName ?? string.Empty, out var list))
        {
            list.Remove(action);
        }
    }

    public void RegisterNodeAudioClip(string clipKey, AudioNode node)
    {
        if (!_audioClipKeysForNodes.TryGetValue(clipKey, out var list))
        {
            list = new List<AudioNode>();
            _audioClipKeysForNodes[clipKey] = list;
        }
        if (!list.Contains(node))
        {
            Logger.logger.Debug(new LogInfo(InfoType.AudioClipRegistered) { AudioClipKey = clipKey, Node = node });
            list.Add(node);
        }
        // Written even when the node was already listed, so registering again refreshes the bank.
        // If a node with bank "Forest" registers a key and then one with "Cave", the key gives
        // "Cave".
        _audioClipSoundBankNames[clipKey] = node.GetCombinedValue(StringParameter.SoundBankName);
    }

    /// <summary>
    /// Takes one node off a clip key. While other nodes still carry the key, the key keeps a bank
    /// name, from one of them, so that they go on playing; the name goes only with the last node.
    /// </summary>
    public void UnregisterNodeAudioClip(string clipKey, AudioNode node)
    {
        if (string.IsNullOrEmpty(clipKey))
        {
            return;
        }
        if (_audioClipKeysForNodes.TryGetValue(clipKey, out var list))
        {
            list.Remove(node);
            if (list.Count == 0)
            {
                _audioClipKeysForNodes.Remove(clipKey);
            }
            else
            {
                // The most recently listed node left supplies the name: when the "Cave" node
                // leaves, the key goes back to "Forest". Returning here keeps the entry from being
                // removed below.
                _audioClipSoundBankNames[clipKey] = list[^1].GetCombinedValue(StringParameter.SoundBankName);
                return;
            }
        }
        _audioClipSoundBankNames.Remove(clipKey);
    }

    public void RequestHierarchyUpdate() => _hierarchyUpdateNeeded = true;

    public void UpdateHierarchy()
    {
        if (_hierarchyUpdateNeeded)
        {
            ForceUpdateHierarchy();
        }
    }

    public void ForceUpdateHierarchy()
    {
        // Cleared before the nodes update, so a request made during the pass survives for the next
        // UpdateHierarchy.
        _hierarchyUpdateNeeded = false;
        UpdatedHierarchySize = _nodes.Count;
        // Walks the live list, so a node's update must not add or remove nodes.
        foreach (var node in _nodes)
        {
            if (node.NodeUpdateNeeded)
            {
                node.UpdateNode();
            }
        }
        var rootName = _nodes.Count > 0 && _rootNode is not null ? _rootNode.Name : "<empty>";
        Logger.logger.Debug(new LogInfo(InfoType.HierarchyUpdated)
        {
            Description = "\"" + rootName + "\"" + string.Format(", {0} nodes, {1} events", _nodes.Count, _namedNodeActions.Count),
        });
    }
}
