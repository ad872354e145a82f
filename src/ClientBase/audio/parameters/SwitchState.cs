namespace Kestrune.Client.Audio.Parameters;

/// <summary>A state pair of a state-switch modifier.</summary>
public sealed class SwitchState
{
    public string StateString { get; set; } = string.Empty;

    public float StateValue { get; set; }

    public SwitchState Clone() => new() { StateString = StateString, StateValue = StateValue };
}
