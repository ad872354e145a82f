using Google.Protobuf;

namespace Kestrune.Server.Game.Routes;

/// <summary>The authenticated paths the server serves, each with its handler; a path has one handler only.</summary>
public sealed class RouteTable
{
    private readonly Dictionary<string, Func<CallContext, IMessage>> _handlers = new(StringComparer.Ordinal);

    /// <exception cref="InvalidOperationException">Another group serves <paramref name="path"/> already.</exception>
    public void Add(string path, Func<CallContext, IMessage> handler)
    {
        if (!_handlers.TryAdd(path, handler))
        {
            throw new InvalidOperationException($"two route groups serve {path}");
        }
    }

    public bool Serves(string path) => _handlers.ContainsKey(path);

    public bool TryGet(string path, out Func<CallContext, IMessage> handler) => _handlers.TryGetValue(path, out handler!);

    public IEnumerable<string> Paths => _handlers.Keys;
}
