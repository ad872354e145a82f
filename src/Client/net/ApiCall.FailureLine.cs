namespace Kestrune.Client.Net;

public static partial class ApiCall
{
    /// <summary>
    /// A failed call as one log line: the failure's message with its lines joined, and no stack trace, which says
    /// nothing about a server that is unreachable or refuses.
    /// </summary>
    public static string FailureLine(Exception failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        return string.Join(' ', failure.Message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
