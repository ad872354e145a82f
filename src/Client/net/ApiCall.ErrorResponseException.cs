using Kestrune.Core.Text;
using Protomsg.Gameserver.Api;

namespace Kestrune.Client.Net;

public static partial class ApiCall
{
    /// <summary>The server refused the call with an error reply.</summary>
    public sealed class ErrorResponseException : Exception
    {
        public ErrorResponseException(ErrorResponse errorResponse)
            : base(FormatMessage(errorResponse))
        {
            ErrorResponse = errorResponse;
        }

        public ErrorResponse ErrorResponse { get; }

        /// <summary>The server's developer message, or the empty text when it sent none.</summary>
        public static string DevMessage(ErrorResponse errorResponse) => errorResponse.Dev?.Message ?? "";

        /// <summary>The developer message as a log line may hold it: the server's text, described, never as received; empty when it sent none.</summary>
        public static string DescribedDevMessage(ErrorResponse errorResponse) =>
            DevMessage(errorResponse) is { Length: > 0 } message ? OutsideText.Describe(message) : "";

        /// <summary>The code's name in the form log lines and dialogs print it ("SequenceOutOfSync").</summary>
        public static string CodeName(ErrorResponse.Types.Code code) => code.ToString();

        private static string FormatMessage(ErrorResponse errorResponse)
        {
            ArgumentNullException.ThrowIfNull(errorResponse);
            return $"{CodeName(errorResponse.Code)}\n{DescribedDevMessage(errorResponse)}\n{(errorResponse.Retryable ? "(Retryable)" : "")}";
        }
    }
}
