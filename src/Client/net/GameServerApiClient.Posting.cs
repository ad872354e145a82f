using System.Globalization;
using System.Runtime.ExceptionServices;
using Google.Protobuf;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Protomsg.Gameserver.Api;

namespace Kestrune.Client.Net;

public sealed partial class GameServerApiClient
{
    /// <summary>Retryable failures are retried without asking for this long after a call's first attempt.</summary>
    public const double AutomaticRetrySeconds = 10;

    /// <summary>Queues a call and returns at once; the call runs when all calls queued before it have ended.</summary>
    public Task<(T Response, CommonResponse CommonResponse)> Post<T>(string path, IMessage request, CancellationToken cancellationToken = default,
        Opts? options = null, CommonRequest? commonRequest = null)
        where T : IMessage<T>, new()
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(request);
        var promise = new TaskCompletionSource<(T, CommonResponse)>();
        var linked = CancellationTokenSource.CreateLinkedTokenSource(
            cancellationToken.CanBeCanceled ? cancellationToken : DefaultCancellationToken, _shutdownCts.Token);
        commonRequest ??= new CommonRequest();
        commonRequest.SequenceNumber = _nextSequenceNumber++;
        if (_shutdownCts.IsCancellationRequested)
        {
            // A client that has shut down sends nothing more.
            linked.Dispose();
            promise.SetCanceled(_shutdownCts.Token);
            return promise.Task;
        }

        _postQueue.Enqueue(new QueueEntry(
            path,
            () => RunQueued(path, request, linked, options, commonRequest, promise),
            () =>
            {
                promise.TrySetCanceled(_shutdownCts.Token);
                linked.Dispose();
            }));
        _apiLog.Msg("Queued " + path);
        _ = PopNextTask();
        return promise.Task;
    }

    /// <summary>One call with its retries, sent at once: no queue, no sequence number, no hand-over of the reply.</summary>
    public async Task<(T Response, CommonResponse CommonResponse)> PostAsync<T>(string path, IMessage request,
        CancellationToken cancellationToken = default, Opts? options = null, CommonRequest? commonRequest = null)
        where T : IMessage<T>, new()
    {
        if (!cancellationToken.CanBeCanceled)
        {
            cancellationToken = DefaultCancellationToken;
        }
        commonRequest ??= new CommonRequest();
        if (_sessionCookie is not null)
        {
            commonRequest.SessionCookieKey = _sessionCookie;
        }
        options ??= DefaultOpts;
        // The local server this app starts has its address only once it is up; a call made before then would
        // go to the development address instead, so it waits (outside the retry window) for the start.
        if (_settings.PendingServerUrl is { IsCompleted: false } pending)
        {
            await pending.WaitAsync(cancellationToken);
        }
        double startTime = RealTime;
        Exception? lastError = null;
        string url = GameServerUrl.TrimEnd('/') + path;
        commonRequest.IsRedirect = GameServerUrlFromRedirection;

        for (int retry = 0; ;)
        {
            cancellationToken.ThrowIfCancellationRequested();
            if (retry >= 1)
            {
                // Real time: a paused or slowed game must not stretch or stop the back-off.
                await Frames.Delay(Math.Min(retry * retry * 100, 5000) / 1000d, TimeKind.Unscaled, FramePhase.Update, cancellationToken);
            }
            try
            {
                return await Attempt<T>(url, commonRequest, request, cancellationToken);
            }
            catch (ApiCall.ErrorResponseException e)
            {
                lastError = e;
                _apiLog.Warning(string.Format(CultureInfo.InvariantCulture, "{0}: failed with ErrorResponse: {1}/{2}",
                    url, ApiCall.ErrorResponseException.CodeName(e.ErrorResponse.Code), ApiCall.ErrorResponseException.DescribedDevMessage(e.ErrorResponse)));
                if (!e.ErrorResponse.Retryable || !options.AutoRetry)
                {
                    throw GiveUp(e, options);
                }
            }
            catch (ApiCall.ApiCallException e)
            {
                lastError = e;
                _apiLog.Warning(url + ": failed with ApiCallException: " + e.DebugMsg);
                if (!e.Retryable || !options.AutoRetry)
                {
                    throw GiveUp(e, options);
                }
            }

            if (RealTime - startTime < AutomaticRetrySeconds || await RetryModal.Show(DefaultCancellationToken, _apiLog, lastError))
            {
                retry++;
            }
            else
            {
                throw GiveUp(lastError, options);
            }
        }
    }

    /// <summary>The queue pump: runs the next entry when the lane is free, then starts itself again.</summary>
    public async Task PopNextTask()
    {
        if (_runningPost is not null)
        {
            _apiLog.Msg("PopNextTask: ignored, post " + _runningPost.Path + " is already running");
            return;
        }
        if (!_postQueue.TryDequeue(out var entry))
        {
            _apiLog.Msg("PopNextTask: queue empty");
            return;
        }

        _runningPost = entry;
        _apiLog.Msg("PopNextTask: popped " + entry.Path);
        try
        {
            await entry.Run();
            _apiLog.Msg("PopNextTask: completed " + entry.Path);
        }
        catch (OperationCanceledException)
        {
            _apiLog.Msg(string.Format(CultureInfo.InvariantCulture, "GameServerApiClient: {0} operation canceled", entry));
        }
        finally
        {
            if (!_shutdownCts.IsCancellationRequested)
            {
                _runningPost = null;
                _ = PopNextTask();
            }
        }
    }

    private double RealTime => _host.Time.UnscaledTime;

    private async Task RunQueued<T>(string path, IMessage request, CancellationTokenSource linked, Opts? options, CommonRequest commonRequest,
        TaskCompletionSource<(T, CommonResponse)> promise)
        where T : IMessage<T>, new()
    {
        var token = linked.Token;
        try
        {
            // The frame wait lets the caller's frame end first; the boot's loop need not sleep to the next slot for it.
            await Frames.NextPromptly(FramePhase.Update, token);
            InjectDataToCommonRequest?.Invoke(commonRequest);
            string? accessToken = null;
            // The client runs only inside the running game (there is no editing mode to post from), so the token
            // is fetched whenever the platform service is there. The game always has that service by the time it
            // posts; the server-less menu demo scenes run the client without one, and their calls go out with no
            // token, as one with no signed-in session does.
            if (_osprinService?.Get() is { } osprin)
            {
                accessToken = await osprin.GetAccessTokenAsync(token);
                if (accessToken is not null && accessToken != _lastOsprinAccessToken)
                {
                    commonRequest.OsprinAccessToken = accessToken;
                }
            }

            _apiLog.Msg("Post: running " + path);
            var reply = await PostAsync<T>(path, request, token, options, commonRequest);
            _apiLog.Msg("Post: done " + path);
            if (accessToken is not null)
            {
                _lastOsprinAccessToken = accessToken;
            }
            if (options is null || options.AutoProcessSnapshotFromCommonResponse)
            {
                ProcessSnapshotFromCommonResponse(reply.CommonResponse);
            }
            // Both slots are this client's dependencies, so wiring refuses a collection without them; a slot left
            // empty has no service to keep the server's time or analytics values, and there is nothing to update.
            if (reply.CommonResponse is { } common)
            {
                _playerStateService?.Get()?.UpdateServerTime((long)common.ServerTimePosix);
                if (common.AnalyticsValues is { } analytics)
                {
                    _analyticsService?.Get()?.SetAnalyticsValuesFromServer(analytics);
                }
            }
            promise.TrySetResult(reply);
        }
        catch (Exception e)
        {
            _apiLog.Msg(string.Format(CultureInfo.InvariantCulture, "Post: failed {0}: {1}", path, ApiCall.FailureLine(e)));
            if (e is OperationCanceledException canceled)
            {
                promise.TrySetCanceled(canceled.CancellationToken);
            }
            else
            {
                promise.TrySetException(e);
            }
        }
        finally
        {
            linked.Dispose();
        }
    }

    private async Task<(T, CommonResponse)> Attempt<T>(string url, CommonRequest commonRequest, IMessage request, CancellationToken cancellationToken)
        where T : IMessage<T>, new()
    {
        double halfLag = DevSimulateLag.TotalSeconds / 2;
        if (halfLag > 0)
        {
            await Frames.Delay(halfLag, TimeKind.Unscaled, FramePhase.Update, cancellationToken);
        }
        var wrapper = await ApiCall.Post<T>(_host, _http, url, commonRequest, request, cancellationToken);
        if (halfLag > 0)
        {
            await Frames.Delay(halfLag, TimeKind.Unscaled, FramePhase.Update, cancellationToken);
        }
        return (wrapper.Response, wrapper.CommonResponse);
    }

    /// <summary>
    /// Refuses a reply that read whole but carries a part its caller cannot read (the login's world that does not
    /// inflate): the server's fault as a reply whose lengths do not hold is, so it ends the same way, never retried.
    /// Returns what the caller throws: a cancellation once the fatal path ran.
    /// </summary>
    /// <param name="part">What of the reply cannot be read, in the client's own words.</param>
    public Exception RefuseReply(string path, string part, Exception fault, Opts? options = null)
    {
        ArgumentNullException.ThrowIfNull(fault);
        string url = GameServerUrl.TrimEnd('/') + path;
        string reason = part + ": " + ApiCall.Described(fault);
        _apiLog.Warning(string.Format(CultureInfo.InvariantCulture, "{0}: failed. result={1}, exception={2}", url, TransferResult.DataProcessingError, reason));
        return GiveUp(new ApiCall.ApiCallException("got unreadable response: " + reason, false), options ?? DefaultOpts);
    }

    // Without a restart the caller gets the failure itself; with one, the fatal path runs and the caller gets a cancellation.
    private Exception GiveUp(Exception failure, Opts options)
    {
        if (!options.RestartGameOnFailure)
        {
            ExceptionDispatchInfo.Capture(failure).Throw();
        }
        CallOnFatalNetworkError(failure);
        return new OperationCanceledException("The call failed for good and the fatal network error path ran.", failure);
    }
}
