/*
 * Ties one audio node to a scene object and links them both ways: the component holds the node,
 * and the node's Inspector points back at the component. Properties and parameter calls pass
 * straight to the node, while parent, root and child lookups go through the scene's transforms.
 * The exception is a playback node, whose parent is found through the node tree. Destroying the
 * component takes the node out of its hierarchy, so a caller that wants to keep the node must set
 * Discarded first.
 */
using System.Text.RegularExpressions;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Client.Audio.Playback;
using Kestrune.Engine.World;

namespace Kestrune.Client.Audio.Nodes;

/// <summary>
/// Shows an audio node as a scene object: every emitter's playback node sits on the emitter's object
/// (so parameter changes reach its source), and the scene mirror of a hierarchy has one per node.
/// Destroying it removes its node from the hierarchy unless it was <see cref="Discarded"/>.
/// </summary>
public sealed class AudioNodeComponent : Behaviour
{
    /// <summary>
    /// Starts as a fresh node so the forwarding members work before Node is assigned.
    /// </summary>
    private AudioNode _node = new();

    public AudioNodeComponent()
    {
        _node.Inspector = this;
    }

    /// <summary>Set before a mirror rebuild destroys the object, so the destruction leaves the node alone.</summary>
    public bool Discarded { get; set; }

    public AudioNode Node
    {
        get => _node;
        // The link back is written first, so assigning null throws before the field changes and
        // the held node is never null.
        set
        {
            value.Inspector = this;
            _node = value;
        }
    }

    public Hierarchy? Hierarchy => _node.Hierarchy;

    public AudioNode? ParentOverride => _node.Parent;

    public PlaybackInstance? PlaybackInstance => _node.PlaybackInstance;

    public bool IsPlaybackInstance => _node.IsPlaybackInstance;

    /// <summary>The node's name; the object's own <c>Name</c> is the scene object's, so this one goes by another.</summary>
    public string NodeName => _node.Name;

    public bool AudioClipEnabled
    {
        get => _node.AudioClipEnabled;
        set => _node.SetAudioClipEnabled(value);
    }

    public string AudioClipKey
    {
        get => _node.AudioClipKey;
        set => _node.SetAudioClipKey(value);
    }

    public static AudioNodeComponent Create(SceneObject sceneObject)
    {
        var component = sceneObject.AddComponent<AudioNodeComponent>();
        component._node.Inspector = component;
        return component;
    }

    /// <summary>
    /// Points another node at this component without making it the held node, and returns that same
    /// node for chaining.
    /// </summary>
    public AudioNode SetInspector(AudioNode node)
    {
        node.Inspector = this;
        return node;
    }

    public void UpdateParametersForActiveAudioSources() => _node.UpdateParametersForActiveAudioSources();

    public IReadOnlyList<ParameterModifier> GetParameterModifiers() => _node.GetParameterModifiers();

    /// <summary>Pushes one changed float parameter of the playback node to the emitter beside this component.</summary>
    public void UpdatePlaybackInstanceAudioNode(FloatParameter kind)
    {
        if (SceneObject.GetComponent<AudioEmitter>() is { } emitter)
        {
            _node.ApplyFloatKind(emitter, kind);
        }
    }

    /// <summary>
    /// A playback node sits on its emitter's object, so its parent component comes from the
    /// Inspector of the leaf it plays. Other nodes look at the direct transform parent, and the
    /// result is null when that object is missing or has no AudioNodeComponent.
    /// </summary>
    public AudioNodeComponent? GetParentComponent()
    {
        if (_node.IsPlaybackInstance && _node.Parent is { IsPlaybackInstance: false } leaf)
        {
            return leaf.Inspector;
        }
        return Transform.Parent?.SceneObject.GetComponent<AudioNodeComponent>();
    }

    public AudioNodeComponent GetRootComponent()
    {
        var current = this;
        while (current.GetParentComponent() is { } parent)
        {
            current = parent;
        }
        return current;
    }

    /// <summary>
    /// Counts direct children that carry the component, so the result can be lower than
    /// Transform.ChildCount.
    /// </summary>
    public int GetChildCount()
    {
        var count = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).SceneObject.GetComponent<AudioNodeComponent>() is not null)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Compares character by character, case included: "Step_01" and "Step_02" give "Step_0". The
    /// result is empty when the first characters differ or either string is empty.
    /// </summary>
    public static string FindCommonStartingSubstring(string a, string b)
    {
        var length = 0;
        while (length < a.Length && length < b.Length && a[length] == b[length])
        {
            length++;
        }
        return a[..length];
    }

    /// <summary>The name an authoring tool gives a node added under <paramref name="component"/>.</summary>
    public static string GetNameForNewAudioNode(AudioNodeComponent component)
    {
        var transform = component.Transform;
        if (transform.ChildCount > 0)
        {
            var common = transform.GetChild(0).SceneObject.Name;
            for (int i = 1; i < transform.ChildCount; i++)
            {
                common = FindCommonStartingSubstring(common, transform.GetChild(i).SceneObject.Name);
            }
            // Cuts one trailing underscore with its digits, if any: children "Step_01" and
            // "Step_02" share "Step_0", which becomes "Step".
            var match = Regex.Match(common, @"^(.*)(_\d*)$");
            return match.Success ? match.Groups[1].Value : common;
        }
        var parent = component.GetParentComponent();
        if (parent is null)
        {
            return AudioNode.DefaultNodeName;
        }
        string? first = null;
        var siblingCommon = string.Empty;
        var prefixes = new HashSet<string>(StringComparer.Ordinal);
        var numbers = new List<string>();
        var count = 0;
        for (int i = 0; i < parent.Transform.ChildCount; i++)
        {
            var sibling = parent.Transform.GetChild(i).SceneObject.GetComponent<AudioNodeComponent>();
            if (sibling is null || ReferenceEquals(sibling, component))
            {
                continue;
            }
            var name = sibling.Node.Name;
            // The first sibling seeds the shared text; comparing it with the empty start value
            // would keep the result empty for good.
            siblingCommon = first is null ? name : FindCommonStartingSubstring(siblingCommon, name);
            first ??= name;
            prefixes.Add(Regex.Match(name, @"^\D+").Value);
            var digits = Regex.Match(name, @"\d+$");
            if (digits.Success)
            {
                numbers.Add(digits.Value);
            }
            count++;
        }
        // With no siblings to copy from, the parent's name is the base: under "Rain" the result is
        // "Rain_".
        if (count == 0)
        {
            return parent.Node.Name + "_";
        }
        // Numbering goes on only when the siblings have the same text before their first digit.
        // The last sibling in child order gives the number and the first numbered one the width:
        // "Step_08" and "Step_09" give "Step_10", while "Step_01" and "Step_02" give "Step_03".
        if (numbers.Count > 0 && prefixes.Count == 1)
        {
            var prefix = Regex.Match(siblingCommon, @"^\D+").Value;
            var next = int.Parse(numbers[^1], System.Globalization.CultureInfo.InvariantCulture) + 1;
            return prefix + next.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(numbers[0].Length, '0');
        }
        // Falls back to the first sibling's name up to its last underscore, so a lone "Wind_Loop"
        // gives "Wind_" and a lone "Wind" stays "Wind". Several unnumbered siblings with shared
        // text skip this: "RainLight" and "RainHeavy" give "Rain".
        if (count == 1 || siblingCommon.Length == 0)
        {
            var underscore = first!.LastIndexOf('_');
            return underscore >= 0 ? first[..(underscore + 1)] : first;
        }
        return siblingCommon;
    }

    protected override void OnDestroyed()
    {
        if (Discarded)
        {
            return;
        }
        // RemoveNode also detaches the node; the direct call after it covers a node that has no
        // hierarchy.
        _node.Hierarchy?.RemoveNode(_node);
        _node.DetachFromHierarchy();
    }
}
