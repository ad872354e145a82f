/*
 * Describes what one event does at one node: the action, its timing and its limits, plus the
 * owning node and the time it last ran. Hierarchy.AddNodeAction files it by event name and calls
 * SetNode, which starts it with a clean timer.
 */
using Kestrune.Client.Audio.Parameters;

namespace Kestrune.Client.Audio.Nodes;

/// <summary>Binds an audio event name to a node with what posting the event does there.</summary>
public sealed class NodeAction
{
    /// <summary>
    /// The lowest finite double, so the time elapsed since it exceeds any practical cooldown.
    /// </summary>
    public const double NeverExecuted = -1.7976931348623157e308;

    /// <summary>
    /// Explicit values keep each action's number when members are reordered. NodePlayback uses the
    /// same enum for its launch steps.
    /// </summary>
    public enum ActionType
    {
        Play = 0,
        Stop = 1,
        PlayRandom = 2,
        PlayRandomAvoidRepeat = 3,
        PlayNext = 4,
        GetNodeReference = 5,
        StopSpecific = 6,
        PlayAllSequentially = 7,
    }

    /// <summary>
    /// Hierarchy files the action under this name, so change it only while the action is not
    /// registered.
    /// </summary>
    public string EventName { get; set; } = string.Empty;

    public ActionType ExecutedAction { get; set; }

    public int Index { get; set; }

    public bool FadeOverride { get; set; }

    public float FadeDuration { get; set; }

    public float Delay { get; set; }

    public bool CooldownOverride { get; set; }

    public Range<float> Cooldown { get; set; }

    public LimitMode InstanceLimitMode { get; set; }

    public bool OverrideMaxCountOfDiscardedInstancesFading { get; set; }

    public int MaxCountOfDiscardedInstancesFading { get; set; }

    public bool OverrideDiscardFadeDuration { get; set; }

    public float DiscardFadeDuration { get; set; }

    public int StoredDataVersion { get; set; } = AudioNode.DataVersion;

    /// <summary>The node owning the action, set when it is registered.</summary>
    public AudioNode? Node { get; private set; }

    public double LastExecutionTime { get; set; } = NeverExecuted;

    public void SetNode(AudioNode node)
    {
        Node = node;
        ResetTimers();
    }

    public void ResetTimers() => LastExecutionTime = NeverExecuted;

    public override string ToString() => $"{ExecutedAction} ({EventName})";
}
