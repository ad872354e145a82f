using Kestrune.Core.Text;

namespace Kestrune.Client.Net;

public static partial class ApiCall
{
    /// <summary>
    /// A failed call as one log line: the failure's message with its lines joined, and no stack trace, which says
    /// nothing about a server that is unreachable or refuses. The messages of the call's own failures quote the
    /// server's text only described; any other failure's message is described whole, as it may quote anything.
    /// </summary>
    public static string FailureLine(Exception failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        string joined = string.Join(' ', failure.Message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return failure is ApiCallException or ErrorResponseException ? joined : OutsideText.Describe(joined);
    }

    /// <summary>
    /// An exception's message as the client logs it: described, whatever threw it, since the HTTP layer, the
    /// decompressor and the message parser all may quote what the server sent.
    /// </summary>
    public static string Described(Exception failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        return OutsideText.Describe(failure.Message);
    }
}
