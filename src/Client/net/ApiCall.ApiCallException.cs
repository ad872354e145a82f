namespace Kestrune.Client.Net;

public static partial class ApiCall
{
    /// <summary>A call that failed before or outside the server's own error reply.</summary>
    public sealed class ApiCallException : Exception
    {
        public ApiCallException(string debugMsg, bool retryable)
            : base(retryable ? debugMsg + " (Retryable)" : debugMsg)
        {
            DebugMsg = debugMsg;
            Retryable = retryable;
        }

        public string DebugMsg { get; }

        public bool Retryable { get; }
    }
}
