/*
 * Builders for audio node trees: Node creates a node, hangs it under its parent and may load a
 * clip, On adds an action for an event, and the Set overloads give a parameter a value and enable
 * it. Node and Set return the node, but On returns the new action, so a chain on the node cannot
 * go on after On.
 */
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Parameters;

namespace Kestrune.Client.Tests.Audio;

/// <summary>Builds audio nodes for tests in one line each.</summary>
internal static class Tree
{
    public static AudioNode Node(string name, AudioNode? parent = null, AudioCategory category = AudioCategory.Undefined, string? clip = null, PlayType play = PlayType.Play, int sibling = 0)
    {
        // The GUID is derived from the name, so two nodes given the same name also share a GUID.
        var node = new AudioNode { Category = category, DefaultPlayType = play, SiblingIndex = sibling, NodeGUID = "guid-" + name };
        node.NodeName.SetValue(name, runtimeOnly: false);
        node.SetParent(parent);
        if (clip is not null)
        {
            node.LoadAudioClip(clip, enabled: true);
        }
        return node;
    }

    public static NodeAction On(this AudioNode node, string eventName, NodeAction.ActionType type = NodeAction.ActionType.Play)
    {
        var action = new NodeAction { EventName = eventName, ExecutedAction = type };
        node.NodeActions.Add(action);
        return action;
    }

    public static AudioNode Set(this AudioNode node, FloatParameter kind, float value)
    {
        node.SetParameterValueAndEnable(kind, value, runtimeOnly: false);
        return node;
    }

    public static AudioNode Set<T>(this AudioNode node, AudioParameter<T> parameter, T value)
    {
        parameter.SetValue(value, runtimeOnly: false);
        parameter.SetEnabled(true, runtimeOnly: false);
        return node;
    }
}
