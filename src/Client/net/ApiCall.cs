using System.Globalization;
using System.Net.Http.Headers;
using Google.Protobuf;
using Kestrune.Core.Text;
using Kestrune.Engine.Loop;
using Protomsg.Gameserver.Api;

namespace Kestrune.Client.Net;

/// <summary>
/// One exchange with the game server: it writes the request envelope, runs one HTTP POST and reads the reply,
/// or fails with one of the two exception types whose retryable flags the caller decides on. No state of its
/// own; the caller fills the common request completely. Its lines go to the engine log.
/// </summary>
public static partial class ApiCall
{
    /// <summary>The HTTP layer's own text for an expired time-out; such a failure is retryable.</summary>
    public const string RequestTimeoutText = "Request timeout";

    // A request id is the server's text too; a real one is far shorter than this.
    private const int RequestIdShown = 64;

    private static readonly MediaTypeHeaderValue s_octetStream = new("application/octet-stream");

    /// <param name="host">The host whose real-time clock times the call out and whose log takes its lines.</param>
    public static async Task<ResponseWrapper<T>> Post<T>(EngineHost host, HttpClient http, string url, CommonRequest commonRequest, IMessage request,
        CancellationToken cancellationToken)
        where T : IMessage<T>, new()
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(commonRequest);
        ArgumentNullException.ThrowIfNull(request);
        Uri target = GameServerUrlPolicy.RequireSendable(url);

        byte[] body = Envelope.BuildRequestBody(commonRequest, request);
        host.Log.Write(LogKind.Log, url + ": sending web request");

        byte[]? reply;
        int status;
        // The body is read here, not by the HTTP client, so its time-out has to cover the body as well. It runs on
        // the host's real-time clock, which a headless run steps with its frames.
        using (var message = new HttpRequestMessage(HttpMethod.Post, target))
        using (var timeout = new CancellationTokenSource(http.Timeout, host.Time.Clock))
        using (var transfer = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, timeout.Token))
        {
            message.Content = new ByteArrayContent(body);
            message.Content.Headers.ContentType = s_octetStream;
            try
            {
                using var response = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, transfer.Token);
                status = (int)response.StatusCode;
                if (status >= 400)
                {
                    throw TransferFailure(host.Log, url, TransferResult.ProtocolError, status, OutsideText.Describe(response.ReasonPhrase));
                }
                reply = await ReplyReader.ReadAsync(host.Log, url, response.Content, transfer.Token);
            }
            catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
            {
                throw;
            }
            catch (OperationCanceledException)
            {
                // The caller's token was not cancelled, so the client's own time-out fired.
                throw TransferFailure(host.Log, url, TransferResult.ConnectionError, 0, RequestTimeoutText);
            }
            catch (Exception e) when (e is HttpRequestException or IOException)
            {
                // The HTTP layer's refusal of a bad status or header line quotes the server's bytes.
                throw TransferFailure(host.Log, url, TransferResult.ConnectionError, 0, Described(e));
            }
        }

        if (status != 200)
        {
            throw new ApiCallException(string.Format(CultureInfo.InvariantCulture, "got unexpected responseCode: {0}", status), false);
        }
        if (reply is null || reply.Length == 0)
        {
            throw new ApiCallException("no response data", false);
        }

        try
        {
            switch (reply[0])
            {
                case Envelope.SuccessFormat:
                    var wrapper = Envelope.ReadSuccess<T>(reply);
                    host.Log.Write(LogKind.Log, url + ": done.");
                    return wrapper;
                case Envelope.ErrorFormat:
                    var error = Envelope.ReadError(reply);
                    host.Log.Write(LogKind.Warning, string.Format(CultureInfo.InvariantCulture, "{0}: FAILED:{1} ({2}): {3}",
                        url, ErrorResponseException.CodeName(error.Code), OutsideText.Describe(error.RequestId, RequestIdShown), ErrorResponseException.DescribedDevMessage(error)));
                    throw new ErrorResponseException(error);
                default:
                    throw new ApiCallException(string.Format(CultureInfo.InvariantCulture, "got unexpected response format: {0}", reply[0]), false);
            }
        }
        catch (Exception e) when (e is InvalidDataException or InvalidProtocolBufferException)
        {
            // A reply that is no valid compressed block, or that decompressed but holds no message, is the server's
            // fault like any other reply the client refuses: not retryable, and reported as one line rather than the
            // decompressor's or the parser's stack. Being a call error, it ends the way every call failure that is not
            // retried ends: with a restart where the call asks for one, so the game never goes on from a reply it
            // could not read, and the caller is not left to handle a decompressor's or parser's exception of its own.
            host.Log.Write(LogKind.Warning, string.Format(CultureInfo.InvariantCulture, "{0}: failed. result={1}, responseCode={2}, exception={3}",
                url, TransferResult.DataProcessingError, status, Described(e)));
            throw new ApiCallException("got unreadable response: " + Described(e), false);
        }
    }

    /// <summary>Logs a failed transfer and turns it into the call's error, retryable by the transfer rule.</summary>
    private static ApiCallException TransferFailure(EngineLog log, string url, TransferResult result, int status, string errorText)
    {
        log.Write(LogKind.Log, string.Format(CultureInfo.InvariantCulture, "{0}: failed. result={1}, responseCode={2}, exception={3}",
            url, result, status, errorText));
        bool retryable = result == TransferResult.ConnectionError || status == 504 || status == 0 || errorText == RequestTimeoutText;
        return new ApiCallException(string.Format(CultureInfo.InvariantCulture, "http call failed: {0}, {1}", status, result), retryable);
    }
}
