namespace Kestrune.Client.Level.Tick;

/// <summary>What a tick component waits for before its first tick.</summary>
public readonly record struct Dependencies(bool ShouldWaitForStart, bool ShouldWaitForServices)
{
    public static readonly Dependencies WaitForAll = new(true, true);
}
