/*
 * Indexes the mixer modifiers that nodes carry, so they can be found by node without searching
 * each modifier list. Attaching a node reads its modifiers and files them by origin; detaching
 * drops the entries but leaves the modifiers on the node.
 */
using Kestrune.Client.Audio.Parameters;

namespace Kestrune.Client.Audio.Nodes;

/// <summary>A hierarchy's mixer-origin modifiers by node: solo mutes, user mutes, mix levels and the soloed node.</summary>
public sealed class NodeMixer
{
    private readonly Dictionary<AudioNode, ParameterModifier> _soloMute = new();
    private readonly Dictionary<AudioNode, ParameterModifier> _userMute = new();
    private readonly Dictionary<AudioNode, ParameterModifier> _mixLevel = new();

    /// <summary>
    /// One slot for the whole hierarchy: the soloed node added last replaces the one before.
    /// </summary>
    public (AudioNode Node, ParameterModifier Modifier)? Soloed { get; private set; }

    public IReadOnlyDictionary<AudioNode, ParameterModifier> SoloMute => _soloMute;

    public IReadOnlyDictionary<AudioNode, ParameterModifier> UserMute => _userMute;

    public IReadOnlyDictionary<AudioNode, ParameterModifier> MixLevel => _mixLevel;

    public void OnNodeAttachedToHierarchy(AudioNode node)
    {
        // Old entries go first; otherwise a node that has lost its user mute would still be listed
        // as muted.
        RemoveNode(node);
        AddNode(node);
    }

    public void OnNodeDetachedFromHierarchy(AudioNode node) => RemoveNode(node);

    public void RemoveNode(AudioNode node)
    {
        _mixLevel.Remove(node);
        // Removing a node that is not the soloed one leaves the solo in place.
        if (Soloed is { } soloed && ReferenceEquals(soloed.Node, node))
        {
            Soloed = null;
        }
        _soloMute.Remove(node);
        _userMute.Remove(node);
    }

    public void AddNode(AudioNode node)
    {
        // Other origins are ignored, and of two modifiers with the same origin the later one wins.
        foreach (var modifier in node.ParameterModifiers)
        {
            switch (modifier.GetOrigin())
            {
                case ModifierOrigin.NodeMixerUserMute:
                    _userMute[node] = modifier;
                    break;
                case ModifierOrigin.NodeMixerSoloMute:
                    _soloMute[node] = modifier;
                    break;
                case ModifierOrigin.NodeMixerMixLevel:
                    _mixLevel[node] = modifier;
                    break;
                case ModifierOrigin.NodeMixerSoloedNode:
                    Soloed = (node, modifier);
                    break;
            }
        }
    }
}
