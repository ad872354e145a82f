namespace Kestrune.Client.Dialogue;

/// <summary>A handle of a running dialogue; the default is the invalid ticket.</summary>
public readonly record struct DialogueTicket(uint Value)
{
    public static readonly DialogueTicket Invalid = default;

    public bool IsValid => Value != 0;
}
