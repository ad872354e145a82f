namespace Kestrune.Client.Audio.Logging;

/// <summary>Severity of an audio log report; a sink of level L takes L and above.</summary>
public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}
