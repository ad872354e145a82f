namespace Kestrune.Client.Level.Runner.Items;

/// <summary>How a modifier effect meets the value it changes: it replaces it or adds to it.</summary>
public enum EffectType
{
    Absolute = 0,
    Additional = 1,
}
