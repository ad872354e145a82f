using System.Net.Sockets;

namespace Kestrune.Testing;

/// <summary>
/// Refuses the sends whose path <see cref="Refuses"/> names, as a server that is down refuses a connection, and
/// passes every other send to the transport it wraps: a run can take its server away under one call and give it back.
/// </summary>
public sealed class RefusingTransport(HttpMessageHandler inner) : DelegatingHandler(inner)
{
    private volatile Func<string, bool>? _refuses;

    /// <summary>The paths refused now; null refuses nothing. Read on the sending thread.</summary>
    public Func<string, bool>? Refuses
    {
        get => _refuses;
        set => _refuses = value;
    }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        return _refuses is { } refuses && refuses(request.RequestUri?.AbsolutePath ?? "")
            ? Task.FromException<HttpResponseMessage>(new HttpRequestException("Connection refused", new SocketException((int)SocketError.ConnectionRefused)))
            : base.SendAsync(request, cancellationToken);
    }
}
