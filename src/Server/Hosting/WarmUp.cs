using System.Net.Http.Headers;
using System.Runtime.CompilerServices;

namespace Kestrune.Server.Hosting;

/// <summary>
/// One throwaway call to a host that has just bound. A fresh host builds its request pipeline and route matcher on its
/// first call, and the process's first HTTP client loads its own code on its first request: a call that matches no
/// route does both while the world still loads, so the client's first real call finds them ready. It reaches neither
/// the game, the recorder nor the fault plan, and nothing depends on its answer. Beside it, when asked, the login's
/// messages run their wire code once (<see cref="MessageWarmUp"/>).
/// </summary>
internal sealed class WarmUp
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(5);

    private readonly CancellationTokenSource _end = new();
    private Task _call = Task.CompletedTask;
    private Task _messages = Task.CompletedTask;
    private int _ended;

    private WarmUp()
    {
    }

    public static WarmUp Start(string baseUrl, bool messages)
    {
        var warmUp = new WarmUp();
        warmUp._call = Task.Run(() => warmUp.CallAsync(baseUrl));
        // A native build has no compiler to warm: its wire code is compiled with it.
        if (messages && RuntimeFeature.IsDynamicCodeSupported)
        {
            warmUp._messages = Task.Run(() => MessageWarmUp.Run(warmUp._end.Token));
        }
        return warmUp;
    }

    /// <summary>Cancels the call and the messages' run if they still run and waits for them to end; only the first call does anything.</summary>
    public async Task EndAsync()
    {
        if (Interlocked.Exchange(ref _ended, 1) != 0)
        {
            return;
        }
        await _end.CancelAsync();
        await _call;
        await _messages;
        _end.Dispose();
    }

    private async Task CallAsync(string baseUrl)
    {
        try
        {
            using var http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false }) { Timeout = s_timeout };
            using var body = new ByteArrayContent([]);
            body.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            using var reply = await http.PostAsync(baseUrl + "/", body, _end.Token);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
        {
            // A warm-up that fails leaves the first real call to pay the set-up, as it would without one.
        }
    }
}
