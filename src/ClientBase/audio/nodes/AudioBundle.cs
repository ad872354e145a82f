/*
 * Holds a branch of audio nodes with their clips and moves it in and out of a player's hierarchy.
 * SetNodes or Load fills the bundle, LoadInto joins the nodes to the hierarchy in passes and
 * registers the bundle as a sound bank, and UnloadFrom takes them out again, going by each
 * hierarchy node's CombinedSourceAudioBundle and not by the stored list. Parents and children are
 * matched by GUID with ordinal comparison. Missing parents are logged, not thrown, so a partly
 * loaded branch stays in place.
 */
using Kestrune.Client.Audio.Banks;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Client.Audio.Playback;
using Kestrune.Engine.Audio;
using Kestrune.Engine.World;

namespace Kestrune.Client.Audio.Nodes;

/// <summary>
/// A branch of nodes with its clips, grafted into a running hierarchy below the node named by
/// <see cref="ParentGUID"/> and removable again. While loaded it serves as a sound bank of its own,
/// named after its root node. Main thread only.
/// </summary>
public sealed class AudioBundle : Asset
{
    public const string BankNamePrefix = "AudioBundle_";

    private List<AudioNode> _nodes = new();
    private List<AudioContent> _audioContents = new();

    public AudioBundle(string name = "AudioBundle")
    {
        Name = name;
    }

    /// <summary>The node of the running hierarchy the bundle's roots hang below.</summary>
    public string ParentGUID { get; set; } = string.Empty;

    public IReadOnlyList<AudioNode> Nodes => _nodes;

    public IReadOnlyList<AudioContent> AudioContents => _audioContents;

    /// <summary>Replaces the stored fields (the asset readers fill a bundle this way).</summary>
    public void Load(string parentGUID, List<AudioNode> nodes, List<AudioContent> audioContents)
    {
        // A null parent GUID becomes empty; the two lists are kept as passed, not copied, so later
        // changes by the caller show up in the bundle.
        ParentGUID = parentGUID ?? string.Empty;
        _nodes = nodes;
        _audioContents = audioContents;
    }

    /// <summary>
    /// A root named Forest with GUID ab12 gives "AudioBundle_Forest_ab12"; the GUID keeps roots of
    /// the same name apart.
    /// </summary>
    public static string BankNameFor(AudioNode root) => BankNamePrefix + root.Name + "_" + root.NodeGUID;

    /// <summary>True while the bundle's first node is in the player's hierarchy; false for a bundle without nodes.</summary>
    public bool IsLoadedIn(AudioPlayer player) => _nodes.Count > 0 && player.Hierarchy.Nodes.Contains(_nodes[0]);

    public bool TryGetAudioClip(string clipKey, out AudioClip? clip)
    {
        foreach (var content in _audioContents)
        {
            if (content.AudioClipKey == clipKey)
            {
                clip = content.AudioClip;
                return true;
            }
        }
        clip = null;
        return false;
    }

    /// <summary>Grafts the bundle's nodes, parents first, below its target node of the player's hierarchy.</summary>
    public void LoadInto(AudioPlayer player)
    {
        var hierarchy = player.Hierarchy;
        // The passes below take nodes out of this copy; _nodes has to stay whole for IsLoadedIn
        // and later loads.
        var pending = new List<AudioNode>(_nodes);
        var countBefore = hierarchy.Nodes.Count;
        foreach (var node in pending)
        {
            node.MarkSourceAudioBundle(this);
        }
        // Known nodes by GUID: first those of the hierarchy, then each bundle node as it is
        // accepted, so that its children can find it. On a duplicate GUID in the hierarchy the
        // first node keeps the entry.
        var byGuid = new Dictionary<string, AudioNode>(StringComparer.Ordinal);
        foreach (var node in hierarchy.Nodes)
        {
            if (!byGuid.TryAdd(node.NodeGUID, node))
            {
                Logger.logger.Warning("Active hierarchy has a duplicate GUID for node " + node.Name + " GUID: " + node.NodeGUID + " ");
            }
        }
        if (!byGuid.TryGetValue(ParentGUID, out var target))
        {
            Logger.logger.Error("AudioBundle " + Name + " loading failed, target AudioNode GUID: " + ParentGUID + " missing from active AudioPlayer Hierarchy");
            return;
        }
        var bankName = string.Empty;
        var roots = new List<AudioNode>();
        var already = 0;
        var batch = new List<AudioNode>();
        // Each pass accepts the pending nodes whose parent is known, and the loop ends when there
        // are none. With a child listed before its parent, the first pass takes the parent, the
        // second the child and the third finds nothing; a child listed after its parent joins the
        // same batch.
        while (true)
        {
            batch.Clear();
            for (var i = 0; i < pending.Count; i++)
            {
                var node = pending[i];
                if (byGuid.ContainsKey(node.NodeGUID))
                {
                    already++;
                    // The step back keeps the node that slides into this slot from being skipped.
                    pending.RemoveAt(i--);
                }
                else if (byGuid.ContainsKey(node.ParentGUID))
                {
                    byGuid[node.NodeGUID] = node;
                    batch.Add(node);
                    // The target is known from the start, so the new roots turn up in the first
                    // pass and bankName is set before any node is added. With several roots the
                    // last one names the bank.
                    if (node.ParentGUID == ParentGUID)
                    {
                        bankName = BankNameFor(node);
                        roots.Add(node);
                    }
                }
            }
            if (batch.Count == 0)
            {
                break;
            }
            batch.Sort(static (a, b) =>
            {
                var byParent = string.CompareOrdinal(a.ParentGUID, b.ParentGUID);
                return byParent != 0 ? byParent : a.SiblingIndex.CompareTo(b.SiblingIndex);
            });
            foreach (var node in batch)
            {
                if (bankName.Length > 0)
                {
                    // The bank name has to be set before AddNode, which registers the node's clip.
                    node.SetParameterValueAndEnable(StringParameter.SoundBankName, bankName, runtimeOnly: false);
                }
                AddNode(node, byGuid[node.ParentGUID], hierarchy);
                // An accepted node is already in byGuid; left pending, it would be counted as
                // already loaded by the next pass.
                pending.Remove(node);
            }
        }
        var added = hierarchy.Nodes.Count - countBefore;
        // Nodes still pending here have a parent neither in the hierarchy nor among the accepted
        // nodes.
        if (pending.Count == 0 && already == 0)
        {
            Logger.logger.Info(string.Format("AudioBundle {0} loaded. Added {1} nodes to hierarchy under {2} ({3})", Name, added, target.Name, ParentGUID));
        }
        else if (pending.Count == 0)
        {
            Logger.logger.Info(string.Format("AudioBundle {0} already loaded. {1} already loaded. Added {2} nodes to hierarchy under {3} ({4})", Name, already, added, target.Name, ParentGUID));
        }
        else
        {
            foreach (var node in pending)
            {
                Logger.logger.Warning("Parent node not found for " + node.Name + " with ParentGUID: " + node.ParentGUID + " and NodeGUID: " + node.NodeGUID);
            }
            Logger.logger.Error(string.Format("AudioBundle {0} loaded with errors. {1} nodes failed. {2} already loaded. Added {3} nodes to hierarchy under {4} ({5})",
                Name, pending.Count, already, added, target.Name, ParentGUID));
        }
        if (roots.Count == 0)
        {
            Logger.logger.Error("AudioBundle loading failed. Bundle root node not found in AudioBundle " + Name);
        }
        else if (roots.Count > 1)
        {
            Logger.logger.Warning("Multiple bundle root nodes in AudioBundle " + Name + " (Not supported properly currently, a possible audio editing error)");
        }
        // The name is empty when no root was newly accepted, and then no bank is registered.
        if (bankName.Length > 0)
        {
            player.SoundBankManager.RegisterAudioBundle(bankName, this);
        }
    }

    /// <summary>Removes the bundle's nodes from the player's hierarchy, leaves first; nodes with foreign children stay.</summary>
    public void UnloadFrom(AudioPlayer player)
    {
        var hierarchy = player.Hierarchy;
        var own = new Dictionary<string, AudioNode>(StringComparer.Ordinal);
        var childCounts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var node in hierarchy.Nodes)
        {
            if (ReferenceEquals(node.CombinedSourceAudioBundle, this))
            {
                own.TryAdd(node.NodeGUID, node);
            }
            // Children from outside the bundle are counted too, so a foreign child keeps its
            // parent's entry and thereby the parent; a node without an entry is a leaf.
            childCounts[node.ParentGUID] = childCounts.GetValueOrDefault(node.ParentGUID) + 1;
        }
        var removed = 0;
        var removedInPass = 1;
        // For a chain A, B, C visited from the top, the first pass removes only C, the second B
        // and the third A. A pass that removes nothing ends the loop.
        while (own.Count > 0 && removedInPass > 0)
        {
            removedInPass = 0;
            foreach (var node in own.Values.ToArray())
            {
                if (childCounts.ContainsKey(node.NodeGUID))
                {
                    continue;
                }
                hierarchy.RemoveNode(node);
                own.Remove(node.NodeGUID);
                removed++;
                removedInPass++;
                if (childCounts.TryGetValue(node.ParentGUID, out var count))
                {
                    if (count <= 1)
                    {
                        // The entry goes with the last child instead of falling to 0, since the
                        // leaf test above asks only whether one exists.
                        childCounts.Remove(node.ParentGUID);
                    }
                    else
                    {
                        childCounts[node.ParentGUID] = count - 1;
                    }
                }
            }
        }
        if (own.Count == 0)
        {
            Logger.logger.Debug(string.Format("AudioBundle {0} unloaded. Unloaded nodes: {1} unloaded AudioClips:{2}", Name, removed, 0));
        }
        else
        {
            Logger.logger.Error(string.Format("AudioBundle {0} unloading failed. Unloaded nodes: {1} failed nodes: {2}", Name, removed, own.Count));
        }
    }

    /// <summary>Adds one node below its parent and registers its clip again, now that its bank name is the bundle's.</summary>
    public void AddNode(AudioNode node, AudioNode parent, Hierarchy hierarchy)
    {
        hierarchy.AddNode(node, parent);
        if (node.AudioClipEnabled)
        {
            hierarchy.RegisterNodeAudioClip(node.AudioClipKey, node);
        }
    }

    /// <summary>Fills the bundle from a branch: the root, then every node whose parent is already in, in passes.</summary>
    public void SetNodes(AudioNode root, IReadOnlyList<AudioNode> nodes)
    {
        // A new list is made because clearing the old one would also empty a list handed to Load.
        _nodes = new List<AudioNode>();
        ParentGUID = root.ParentGUID;
        _nodes.Add(root);
        var byGuid = new Dictionary<string, AudioNode>(StringComparer.Ordinal) { [root.NodeGUID] = root };
        var ordered = AudioNodeOrder.Sorted(nodes, static (a, b) =>
        {
            int byParent = StringComparer.Ordinal.Compare(a.ParentGUID, b.ParentGUID);
            return byParent != 0 ? byParent : a.SiblingIndex.CompareTo(b.SiblingIndex);
        });
        // The root counts as the first appended node, which lets the loop start. The nodes
        // argument has to include the root, since the two counts are compared as totals.
        var appended = 1;
        while (_nodes.Count < nodes.Count && appended > 0)
        {
            appended = 0;
            foreach (var node in ordered)
            {
                // A node joins only after its parent, so _nodes ends up parents first. In the
                // chain m, c, q, sorting by parent puts q (parent c) before c (parent m): the
                // first pass takes c, the second q.
                if (!byGuid.ContainsKey(node.NodeGUID) && byGuid.ContainsKey(node.ParentGUID))
                {
                    byGuid[node.NodeGUID] = node;
                    _nodes.Add(node);
                    appended++;
                }
            }
        }
        if (_nodes.Count < nodes.Count)
        {
            Logger.logger.Error(string.Format("AudioBundle {0} SetNodes failed. Parents not found for {1} nodes.", Name, nodes.Count - _nodes.Count));
        }
        foreach (var node in _nodes)
        {
            node.MarkSourceAudioBundle(this);
        }
    }
}
