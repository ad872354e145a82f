namespace Kestrune.Engine.Audio;

/// <summary>How a source's volume falls with distance from the listener.</summary>
public enum AudioRolloffMode
{
    Logarithmic = 0,
    Linear = 1,
    Custom = 2,
}
