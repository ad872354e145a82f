namespace Kestrune.Core.Logging;

/// <summary>Writes one line for a channel: the logger decides the line's format and where it goes.</summary>
public interface ISimpleLogger
{
    /// <summary>
    /// A line's level, and a channel's verbosity: a line of level L is written when the
    /// verbosity in force is at least L.
    /// </summary>
    enum Verbosity
    {
        Off = 0,
        FatalError = 1,
        Error = 2,
        Warning = 3,
        Msg = 4,
        Spam = 5,
    }

    /// <summary>Writes <paramref name="msg"/>'s text form at <paramref name="channelVerbosity"/>.</summary>
    void Log(Verbosity channelVerbosity, string channelName, object? msg);
}
