/*
 * Holds a node's identity, its place in the tree, its link to a Hierarchy and the record of what
 * is playing below it. Attaching registers the node's actions, clip and modifier triggers with the
 * hierarchy; detaching stops playback and takes them back, and branch switches drive both. A
 * starting playback is entered on its leaf and every ancestor, so one node's lists describe its
 * whole branch, and limit checks and stop-all read them directly. The hierarchy reference outlives
 * a detach, which lets a node return when its switch becomes active again.
 */
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Engine.World;

namespace Kestrune.Client.Audio.Nodes;

/// <summary>
/// One authored unit of the audio tree: a name and identity, a parent link, optionally one clip by
/// key, the node actions binding event names to it, its 82 typed parameters and its modifiers. Every
/// live playback is registered on its leaf and all ancestors, which drives limits, stop-all and
/// parameter pushes. Main thread only.
/// </summary>
public sealed partial class AudioNode
{
    /// <summary>
    /// Stamped into StoredDataVersion on each save, and the starting value for a new node.
    /// </summary>
    public const int DataVersion = 2;
    public const string DefaultNodeName = "AudioNode";
    /// <summary>
    /// The most negative finite single-precision value held as a double, so it lies below any real
    /// post time. ResetTimers restores it.
    /// </summary>
    public const double NeverPostedInBranch = -3.4028234663852886e38;

    /// <summary>
    /// Shared by all nodes and written to at run time: GetNodeActionForPlayType adds an entry for a
    /// play type it does not find.
    /// </summary>
    private static readonly Dictionary<PlayType, NodeAction.ActionType> s_nodeActionsForPlayTypes = new()
    {
        [PlayType.Play] = NodeAction.ActionType.Play,
        [PlayType.PlayRandom] = NodeAction.ActionType.PlayRandom,
        [PlayType.PlayRandomAvoidRepeat] = NodeAction.ActionType.PlayRandomAvoidRepeat,
        [PlayType.PlayNext] = NodeAction.ActionType.PlayNext,
        [PlayType.PlayAllSequentially] = NodeAction.ActionType.PlayAllSequentially,
    };

    /// <summary>
    /// Indexed by ParameterKind number. The setters cast entries to their concrete type, so both
    /// the order and the type at each position must hold.
    /// </summary>
    private readonly IAudioParameter[] _parameters = CreateParameters();
    private readonly List<AudioNode> _children = new();
    private readonly List<string> _audioGroups = new();
    /// <summary>
    /// Holds a posted action once per node, however many playbacks it launched, whereas the
    /// instance list below has an entry for each playback with an emitter.
    /// </summary>
    private readonly List<PostedAction> _activePostedActions = new();
    private readonly List<PlaybackInstance> _activePlaybackInstances = new();
    private string _audioClipKey = string.Empty;
    private bool _audioClipEnabled;
    /// <summary>
    /// Kept after a detach so that OnBranchSwitchUpdated can attach the node again;
    /// _attachedToHierarchy, not this reference, tells whether the node is registered.
    /// </summary>
    private Hierarchy? _hierarchy;
    private bool _attachedToHierarchy;

    public AudioCategory Category { get; set; }

    public PlayType DefaultPlayType { get; set; }

    public int PlaybackIndex { get; set; }

    public bool OverridePitch { get; set; }

    public bool OverridePanStereo { get; set; }

    public bool OverrideReverbZoneMix { get; set; }

    public bool OverrideDopplerLevel { get; set; }

    public bool OverrideSpread { get; set; }

    public int StoredDataVersion { get; set; } = DataVersion;

    public string NodeGUID { get; set; } = string.Empty;

    /// <summary>
    /// The stored form of the parent link. SetParent keeps it in step with Parent, but assigning
    /// Parent directly leaves it unchanged.
    /// </summary>
    public string ParentGUID { get; private set; } = string.Empty;

    public bool HasParentGUID => !string.IsNullOrEmpty(ParentGUID);

    public IReadOnlyList<string> AudioGroups => _audioGroups;

    public string SwitchGroup { get; set; } = string.Empty;

    public string SwitchLabel { get; set; } = string.Empty;

    public bool SwitchIsTogglable { get; set; }

    public List<NodeAction> NodeActions { get; } = new();

    public List<ParameterModifier> ParameterModifiers { get; } = new();

    public bool ChildNamingNumbering { get; set; }

    public int SiblingIndex { get; set; }

    public AudioNode? Parent { get; set; }

    public AudioNode? ParentOverride
    {
        get => Parent;
        set => Parent = value;
    }

    public IReadOnlyList<AudioNode> Children => _children;

    public Hierarchy? Hierarchy => _hierarchy;

    public bool IsAttached => _attachedToHierarchy;

    public BranchSwitch? BranchSwitch { get; set; }

    /// <summary>The bundle this node was grafted from, if any.</summary>
    public AudioBundle? SourceAudioBundle { get; private set; }

    /// <summary>This node's bundle, else the nearest ancestor's; null when none.</summary>
    public AudioBundle? CombinedSourceAudioBundle
    {
        get
        {
            for (var node = this; node is not null; node = node.Parent)
            {
                if (node.SourceAudioBundle is not null)
                {
                    return node.SourceAudioBundle;
                }
            }
            return null;
        }
    }

    /// <summary>The scene component showing this node, if any.</summary>
    public AudioNodeComponent? Inspector { get; set; }

    public bool NodeUpdateNeeded { get; set; }

    public double LastPostTimeInBranch { get; set; } = NeverPostedInBranch;

    /// <summary>Depth within the node's audio group, 0 for a group's top node.</summary>
    public int NestingLevel { get; set; }

    public bool IsPlaybackInstance { get; set; }

    public PlaybackInstance? PlaybackInstance { get; set; }

    public string AudioClipKey => _audioClipKey;

    public bool AudioClipEnabled => _audioClipEnabled;

    public string Name => NodeName.Value;

    public static NodeAction.ActionType GetNodeActionForPlayType(PlayType playType)
    {
        if (s_nodeActionsForPlayTypes.TryGetValue(playType, out var action))
        {
            return action;
        }
        // The fallback is stored as well as returned, so an unknown play type is logged once and
        // later calls find Play in the map.
        Logger.logger.Warning(string.Format("GetNodeActionForPlayType unimplemented playType: {0}", playType));
        s_nodeActionsForPlayTypes[playType] = NodeAction.ActionType.Play;
        return NodeAction.ActionType.Play;
    }

    public IAudioParameter GetParameter(ParameterKind kind) => _parameters[(int)kind];

    public void SetParentGUID(string guid) => ParentGUID = guid ?? string.Empty;

    public void MarkSourceAudioBundle(AudioBundle? bundle) => SourceAudioBundle = bundle;

    public void AddAudioGroup(string groupName) => _audioGroups.Add(groupName);

    public void CreateNodeGUID() => NodeGUID = Guid.NewGuid().ToString("D");

    public void CreateNodeGUIDIfEmpty()
    {
        if (string.IsNullOrEmpty(NodeGUID))
        {
            CreateNodeGUID();
        }
    }

    /// <summary>Lists <paramref name="child"/> among this node's children unless it is there already.</summary>
    internal void AddChildIfMissing(AudioNode child)
    {
        if (!_children.Contains(child))
        {
            _children.Add(child);
        }
    }

    /// <summary>
    /// Sets the link, the stored id and, where live components exist, the scene transforms. The
    /// parents' child lists are not changed here; attaching and detaching do that.
    /// </summary>
    public void SetParent(AudioNode? parent)
    {
        Parent = parent;
        if (parent is not null)
        {
            ParentGUID = parent.NodeGUID;
            // Alive is asked in addition to the null test because a reference can remain after its
            // engine object has been destroyed. Both components must pass, or the transform stays
            // where it is.
            if (Inspector is not null && parent.Inspector is not null && EngineObject.Alive(Inspector) && EngineObject.Alive(parent.Inspector))
            {
                Inspector.Transform.SetParent(parent.Inspector.Transform, keepWorldPlacement: false);
            }
        }
        else
        {
            ParentGUID = string.Empty;
            if (Inspector is not null && EngineObject.Alive(Inspector))
            {
                Inspector.Transform.SetParent(null, keepWorldPlacement: false);
            }
        }
    }

    /// <summary>
    /// Climbs from the parent and compares by reference, so a node is not its own descendant, and a
    /// root returns false for every argument.
    /// </summary>
    public bool IsDescendantOf(AudioNode node)
    {
        for (var current = Parent; current is not null; current = current.Parent)
        {
            if (ReferenceEquals(current, node))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Looks only at this node's own switch, and no switch counts as active; IsActiveBranch asks
    /// the same of every ancestor too.
    /// </summary>
    public bool IsActiveNode => BranchSwitch is null || BranchSwitch.IsActive();

    public bool IsActiveBranch
    {
        get
        {
            for (var node = this; node is not null; node = node.Parent)
            {
                if (node.BranchSwitch is { } branchSwitch && !branchSwitch.IsActive())
                {
                    return false;
                }
            }
            return true;
        }
    }

    public void UpdateNode() => NodeUpdateNeeded = false;

    public void AttachToHierarchy(Hierarchy? hierarchy)
    {
        // Runs before the null test, so even a node given no hierarchy leaves with an id.
        CreateNodeGUIDIfEmpty();
        if (!ReferenceEquals(hierarchy, _hierarchy))
        {
            // Must run while _hierarchy still names the old one, since the detach unregisters from
            // that field. It also clears the attached flag, so the test below lets the new
            // registration through.
            DetachFromHierarchy();
            _hierarchy = hierarchy;
        }
        // An attached node returns here, which keeps its actions and clip from being registered
        // twice when the same hierarchy is passed again.
        if (hierarchy is null || _attachedToHierarchy)
        {
            return;
        }
        foreach (var action in NodeActions)
        {
            hierarchy.AddNodeAction(action, this);
        }
        hierarchy.RegisterNodeAudioClip(_audioClipKey, this);
        // Triggers are removed before they are added, so any left from earlier are not doubled.
        RemoveParameterModifierTriggers();
        AddParameterModifierTriggers();
        InitializeModifiers();
        hierarchy.NodeMixer.OnNodeAttachedToHierarchy(this);
        _attachedToHierarchy = true;
        if (Parent is not null)
        {
            if (!Parent._children.Contains(this))
            {
                Parent._children.Add(this);
            }
            // Sorted on each attach because siblings may attach in any order: indices 2, 0, 1 end
            // as 0, 1, 2. List.Sort is not stable, so siblings with equal indices have no
            // guaranteed order.
            Parent._children.Sort(static (a, b) => a.SiblingIndex.CompareTo(b.SiblingIndex));
        }
    }

    /// <summary>
    /// Playback is stopped first, while the actions and clip are still registered. The node leaves
    /// its parent's child list but keeps Parent and _hierarchy, from which a later attach puts it
    /// back. Its own children are not visited.
    /// </summary>
    public void DetachFromHierarchy()
    {
        RemoveParameterModifierTriggers();
        StopAllPlayback();
        if (_hierarchy is not null)
        {
            UnregisterNodeActions();
            _hierarchy.NodeMixer.OnNodeDetachedFromHierarchy(this);
            _hierarchy.UnregisterNodeAudioClip(_audioClipKey, this);
        }
        _attachedToHierarchy = false;
        Parent?._children.Remove(this);
    }

    /// <summary>
    /// One inactive switch on the way to the root is enough to detach this node. Only when the
    /// whole path is active is it attached, using the remembered hierarchy; if that is null,
    /// AttachToHierarchy returns without registering.
    /// </summary>
    public void OnBranchSwitchUpdated()
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            if (node.BranchSwitch is { } branchSwitch && !branchSwitch.IsActive())
            {
                if (_attachedToHierarchy)
                {
                    DetachFromHierarchy();
                }
                return;
            }
        }
        if (!_attachedToHierarchy)
        {
            AttachToHierarchy(_hierarchy);
        }
    }

    public void UnregisterNodeActions()
    {
        foreach (var action in NodeActions)
        {
            _hierarchy?.RemoveNodeAction(action);
        }
    }

    public void SetAudioClipEnabled(bool enabled) => _audioClipEnabled = enabled;

    public void SetAudioClipKey(string key)
    {
        // The old key must be unregistered before it is overwritten, because unregistering uses
        // the current value of _audioClipKey.
        RemoveAudioClip();
        _audioClipKey = key ?? string.Empty;
        _audioClipEnabled = true;
        _hierarchy?.RegisterNodeAudioClip(_audioClipKey, this);
    }

    /// <summary>Authored data: the clip key and flag as stored, registered when the node attaches.</summary>
    public void LoadAudioClip(string key, bool enabled)
    {
        _audioClipKey = key ?? string.Empty;
        _audioClipEnabled = enabled;
    }

    public void RemoveAudioClip()
    {
        _hierarchy?.UnregisterNodeAudioClip(_audioClipKey, this);
        _audioClipKey = string.Empty;
        _audioClipEnabled = false;
    }

    /// <summary>
    /// Returns the live list, not a copy: it changes as playbacks start and end, so a caller that
    /// stops sounds while iterating needs its own snapshot.
    /// </summary>
    public List<PostedAction> GetBranchPostedActions() => _activePostedActions;

    public List<PlaybackInstance> GetBranchPlaybackInstances() => _activePlaybackInstances;

    public List<PostedAction> GetPostedActionsForNodeAction(NodeAction nodeAction)
    {
        var result = new List<PostedAction>();
        foreach (var posted in _activePostedActions)
        {
            if (ReferenceEquals(posted.ExecutedNodeAction, nodeAction))
            {
                result.Add(posted);
            }
        }
        return result;
    }

    public Dictionary<SceneObject, int> GetPostedActionsForNodeActionPerSceneObject(NodeAction nodeAction)
    {
        var result = new Dictionary<SceneObject, int>();
        foreach (var posted in _activePostedActions)
        {
            // Posts that track no scene object are left out. With three posts of this action, two
            // tracking the same object and one tracking none, the result is a single entry with
            // count 2.
            if (ReferenceEquals(posted.ExecutedNodeAction, nodeAction) && posted.TrackedSceneObject is { } tracked)
            {
                result[tracked] = result.GetValueOrDefault(tracked) + 1;
            }
        }
        return result;
    }

    /// <summary>
    /// Called on the leaf and climbs to the root. An action that launches three playbacks with
    /// emitters under one parent is listed once on that parent, beside three instances. A playback
    /// without an emitter adds only its action.
    /// </summary>
    public void RegisterNodePlaybackInstance(PostedAction postedAction, PlaybackInstance playbackInstance)
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            if (!node._activePostedActions.Contains(postedAction))
            {
                node._activePostedActions.Add(postedAction);
            }
            if (playbackInstance.Emitter is not null)
            {
                node._activePlaybackInstances.Add(playbackInstance);
            }
        }
    }

    public void UnregisterNodePlaybackInstance(PostedAction postedAction, PlaybackInstance ended)
    {
        // An action may have launched playbacks on several leaves, so the nodes to clean are the
        // union of all those paths and this node's own. The set compares by reference, so shared
        // ancestors are handled once.
        var nodes = new HashSet<AudioNode>(ReferenceEqualityComparer.Instance);
        foreach (var instance in postedAction.LaunchedPlaybackInstances)
        {
            for (var node = instance.LeafAudioNode; node is not null; node = node.Parent)
            {
                nodes.Add(node);
            }
        }
        for (var node = this; node is not null; node = node.Parent)
        {
            nodes.Add(node);
        }
        var otherPlayback = postedAction.HasSomeOtherPlayback(ended);
        foreach (var node in nodes)
        {
            // The action stays listed until its last playback ends. If it plays on leaves A and B
            // under R and A ends first, only A's instance goes; when B ends, the action is removed
            // from A, B and R together.
            if (!otherPlayback)
            {
                node._activePostedActions.Remove(postedAction);
            }
            node._activePlaybackInstances.Remove(ended);
        }
    }

    /// <summary>
    /// Counts what is registered on this node and compares it with the limit chosen by
    /// limitingParameter. extraCount is how far the count is past the limit, and it is 0 whenever
    /// the result is false.
    /// </summary>
    public bool IsNodePlaybackInstanceLimitReached(out int extraCount, IntParameter limitingParameter, PostedAction nowPosted)
    {
        extraCount = 0;
        int count;
        int limit;
        switch (limitingParameter)
        {
            case IntParameter.MaxActionInstancesPerSceneObject:
                // A limit per scene object has no meaning for a post that tracks none, so such a
                // post is never held back by it.
                if (nowPosted.TrackedSceneObject is null)
                {
                    return false;
                }
                count = 0;
                foreach (var posted in _activePostedActions)
                {
                    if (ReferenceEquals(posted.ExecutedNodeAction, nowPosted.ExecutedNodeAction) && ReferenceEquals(posted.TrackedSceneObject, nowPosted.TrackedSceneObject))
                    {
                        count++;
                    }
                }
                limit = GetCombinedValue(IntParameter.MaxActionInstancesPerSceneObject);
                break;
            case IntParameter.MaxActionInstances:
                count = 0;
                foreach (var posted in _activePostedActions)
                {
                    if (ReferenceEquals(posted.ExecutedNodeAction, nowPosted.ExecutedNodeAction))
                    {
                        count++;
                    }
                }
                limit = GetCombinedValue(IntParameter.MaxActionInstances);
                break;
            case IntParameter.MaxBranchInstances:
                // The branch limit is this node's own, read directly and not combined with other
                // nodes, and it applies only while enabled. It counts every posted action in the
                // branch, whichever node action caused it.
                if (!MaxBranchInstances.IsEnabled)
                {
                    return false;
                }
                count = _activePostedActions.Count;
                limit = MaxBranchInstances.Value;
                break;
            default:
                return false;
        }
        // A negative limit means unlimited. Reaching the limit is enough: with limit 3, a count of
        // 2 gives false, 3 gives true with extraCount 0, and 5 gives true with extraCount 2.
        if (limit < 0 || count < limit)
        {
            return false;
        }
        extraCount = count - limit;
        return true;
    }

    public void StopAllPlayback()
    {
        // Works on a copy, since an entry that leaves the list during the loop would otherwise
        // make the enumeration throw. The second copy is taken after the first loop, so it holds
        // only the instances still listed then.
        foreach (var posted in _activePostedActions.ToArray())
        {
            posted.StopAllPlayback(null);
        }
        foreach (var instance in _activePlaybackInstances.ToArray())
        {
            instance.Stop(null);
        }
    }

    public void ResetTimers()
    {
        LastPostTimeInBranch = NeverPostedInBranch;
        foreach (var action in NodeActions)
        {
            action.ResetTimers();
        }
    }

    /// <summary>An emitter's playback node going back to the pool: no parent, no category, no modifiers, the runtime flags of what playback sets off.</summary>
    public void ResetForRecycling()
    {
        Parent = null;
        Category = AudioCategory.Undefined;
        // The triggers are removed while the modifiers are still in the list, which is emptied
        // next.
        RemoveParameterModifierTriggers();
        ParameterModifiers.Clear();
        foreach (var parameter in _parameters)
        {
            // Playback never sets texts or the limit mode; the name keeps its flag as a new node has it.
            if (parameter is not (AudioParameter<string> or AudioParameter<LimitMode>))
            {
                parameter.DisableRuntime();
            }
        }
    }

    /// <summary>Before saving: only authored modifiers are stored.</summary>
    public void OnBeforeSerialize()
    {
        // This edits the node's live list and not a copy, so modifiers of any origin other than
        // Editor are gone from the running node after a save as well.
        ParameterModifiers.RemoveAll(static m => m.GetOrigin() != ModifierOrigin.Editor);
        StoredDataVersion = DataVersion;
    }

    /// <summary>After loading: the runtime layer takes the stored one; mixer modifiers of an earlier run never come back.</summary>
    public void OnAfterDeserialize()
    {
        foreach (var parameter in _parameters)
        {
            parameter.AfterLoad();
        }
        // A node that has never been given a hierarchy has none to notify, so the request is
        // skipped.
        _hierarchy?.RequestHierarchyUpdate();
        ParameterModifiers.RemoveAll(static m => m.GetOrigin() != ModifierOrigin.Editor);
    }

    public override string ToString() => string.IsNullOrEmpty(Name) ? DefaultNodeName : Name;
}
