namespace Kestrune.Client.Devtools.DevConsole;

/// <summary>The kind of a captured log message, by the values the console's pages and filters use.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
