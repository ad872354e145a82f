using Kestrune.Client.Audio.Logging;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Audio.Nodes;

/// <summary>
/// One authored branch of the node tree, loaded from resources by name; its nodes may name further
/// groups to graft below them, so the master group pulls in the whole tree.
/// </summary>
public sealed class AudioGroup : Asset
{
    public const string AudioGroupResourcesSubFolder = "Audio/AudioGroups";

    /// <summary>Where the groups are authored; the resources path above is inside it.</summary>
    public const string AudioGroupsAssetFolder = "Assets/Resources/" + AudioGroupResourcesSubFolder;

    private List<AudioNode> _branchNodes = new();

    public AudioGroup(string name = "AudioGroup")
    {
        Name = name;
    }

    public bool IsEmpty => _branchNodes.Count == 0;

    public bool IsMasterBranch => _branchNodes.Count > 0 && _branchNodes[0].Category == AudioCategory.Master;

    public bool HasParentGUID => _branchNodes.Count > 0 && _branchNodes[0].HasParentGUID;

    public IReadOnlyList<AudioNode> GetBranchNodes() => _branchNodes;

    public void AddNode(AudioNode node) => _branchNodes.Add(node);

    public void SetBranchNodes(List<AudioNode> nodes) => _branchNodes = nodes;

    public bool TryGetParentGUID(out string guid)
    {
        guid = HasParentGUID ? _branchNodes[0].ParentGUID : string.Empty;
        return HasParentGUID;
    }

    /// <summary>
    /// The group's nodes with its nested groups grafted below the nodes naming them, sorted by
    /// nesting level, parent and sibling index. A group reached again below itself (a group naming
    /// itself, directly or through others) grafts nothing and is reported as not found, instead of
    /// recursing until the process dies; a group named by two unrelated nodes loads for each of them.
    /// </summary>
    public static List<AudioNode> LoadNodes(string groupName) => LoadNodes(groupName, new HashSet<string>(StringComparer.Ordinal));

    public static Hierarchy LoadNodeHierarchy(string groupName)
    {
        var hierarchy = new Hierarchy();
        var nodes = LoadNodes(groupName);
        var root = nodes.Find(static n => n.NestingLevel == 0);
        hierarchy.SetNodes(root, nodes);
        return hierarchy;
    }

    /// <summary>Loads and updates a group's hierarchy. It takes no scene object: the mirror objects are made apart, by <see cref="CreateAudioNodeHierarchyFromHierarchyNode"/>.</summary>
    public static Hierarchy LoadHierarchy(string groupName)
    {
        var hierarchy = LoadNodeHierarchy(groupName);
        hierarchy.ForceUpdateHierarchy();
        return hierarchy;
    }

    /// <summary>
    /// Shows <paramref name="nodes"/> as scene objects under the audio manager's hierarchy root, one per
    /// node, replacing the previous mirror; builds the branch switch of every node with a switch group.
    /// Answers the first object placed directly under the root.
    /// </summary>
    public static SceneObject? CreateAudioNodeHierarchyFromHierarchyNode(IReadOnlyList<AudioNode> nodes)
    {
        var root = AudioManager.HierachyRootSceneObject;
        var old = new List<AudioNodeComponent>();
        root.GetComponentsInChildren(old, includeInactive: true);
        foreach (var component in old)
        {
            component.Discarded = true;
        }
        DestroyChildSceneObjects(root);

        var mirrors = new Dictionary<AudioNode, SceneObject>(ReferenceEqualityComparer.Instance);
        foreach (var node in nodes)
        {
            var sceneObject = new SceneObject(node.Name);
            AudioNodeComponent.Create(sceneObject).Node = node;
            mirrors[node] = sceneObject;
        }
        SceneObject? top = null;
        foreach (var node in nodes)
        {
            var sceneObject = mirrors[node];
            var parent = node.Parent is { } p && mirrors.TryGetValue(p, out var parentObject) ? parentObject : root;
            sceneObject.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
            if (ReferenceEquals(parent, root))
            {
                top ??= sceneObject;
            }
            if (!string.IsNullOrEmpty(node.SwitchGroup))
            {
                var branchSwitch = new BranchSwitch(node);
                node.BranchSwitch = branchSwitch;
                branchSwitch.AttachToHierarchy();
                branchSwitch.IsTogglable = node.SwitchIsTogglable;
                branchSwitch.SwitchGroup = node.SwitchGroup;
                branchSwitch.Label = node.SwitchLabel;
            }
        }
        return top;
    }

    public static void DestroyChildSceneObjects(SceneObject root)
    {
        var children = new List<SceneObject>(root.Transform.ChildCount);
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            children.Add(root.Transform.GetChild(i).SceneObject);
        }
        foreach (var child in children)
        {
            EngineObject.Destroy(child);
        }
    }

    private static List<AudioNode> LoadNodes(string groupName, HashSet<string> loading)
    {
        var group = loading.Add(groupName) ? Find(groupName) : null;
        if (group is null)
        {
            Logger.logger.Warning(new LogInfo(InfoType.FailedToFindAudioGroup) { AudioGroupName = groupName });
            return new List<AudioNode>();
        }
        var result = new List<AudioNode>();
        foreach (var node in group._branchNodes)
        {
            result.Add(node);
            foreach (var nested in node.AudioGroups)
            {
                var grafted = LoadNodes(nested, loading);
                if (grafted.Count > 0)
                {
                    grafted[0].SetParent(node);
                    result.AddRange(grafted);
                }
            }
        }
        // Only the groups on the way down from the first one are a cycle; a sibling may name this one too.
        loading.Remove(groupName);
        var byGuid = new Dictionary<string, AudioNode>(StringComparer.Ordinal);
        foreach (var node in group._branchNodes)
        {
            byGuid.TryAdd(node.NodeGUID, node);
        }
        foreach (var node in group._branchNodes)
        {
            if (node.Parent is null)
            {
                if (byGuid.TryGetValue(node.ParentGUID, out var parent) && !ReferenceEquals(parent, node))
                {
                    node.SetParent(parent);
                }
                if (node.Parent is null)
                {
                    node.NestingLevel = 0;
                }
            }
        }
        foreach (var node in group._branchNodes)
        {
            if (node.Parent is not null)
            {
                node.NestingLevel = node.Parent.NestingLevel + 1;
            }
        }
        return AudioNodeOrder.Sorted(result, static (a, b) =>
        {
            int byLevel = a.NestingLevel.CompareTo(b.NestingLevel);
            if (byLevel != 0)
            {
                return byLevel;
            }
            int byParent = StringComparer.Ordinal.Compare(a.ParentGUID, b.ParentGUID);
            return byParent != 0 ? byParent : a.SiblingIndex.CompareTo(b.SiblingIndex);
        });
    }

    private static AudioGroup? Find(string groupName)
    {
        try
        {
            return Assets.LoadResource<AudioGroup>(AudioGroupResourcesSubFolder + "/" + groupName);
        }
        catch (Exception e) when (e is ContentLoadException or ArgumentException)
        {
            // An asset file that does not parse counts as missing; the reason is logged with its name.
            Logger.logger.Warning("The audio group \"" + groupName + "\" could not be loaded: " + e.Message);
            return null;
        }
    }
}
