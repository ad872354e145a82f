/*
 * Holds a sequence up by summing the step times it is given until they reach the delay.
 */
namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>An item that waits; named "Delay" unless given a name.</summary>
public sealed class DelayItem(float delay, string? debugName) : SequenceItem
{
    public const string DefaultName = "Delay";

    private float _elapsed;

    public float Delay { get; } = delay;

    public string DebugName { get; } = string.IsNullOrEmpty(debugName) ? DefaultName : debugName;

    public override void OnPlay() => _elapsed = 0f;

    public override bool OnTick(float deltaTime)
    {
        // With a delay of 0.5, steps of 0.3 and 0.3 finish it on the second.
        _elapsed += deltaTime;
        return _elapsed >= Delay;
    }
}
