namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>An item that waits; named "Delay" unless given a name.</summary>
public sealed class DelayItem(float delay, string? debugName) : SequenceItem
{
    public const string DefaultName = "Delay";

    public float Delay { get; } = delay;

    public string DebugName { get; } = string.IsNullOrEmpty(debugName) ? DefaultName : debugName;
}
