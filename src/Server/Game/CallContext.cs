using Kestrune.Server.Protocol;
using Kestrune.Server.Storage;
using Protomsg.Game.Snapshotpb;

namespace Kestrune.Server.Game;

/// <summary>One authenticated call while it runs: its envelope, its player (changed in place) and its session.</summary>
public sealed class CallContext(string path, RequestEnvelope envelope, PlayerRecord player, string playerId, byte[] sessionKey, long nowUnixSeconds,
    SessionRecord? session = null, ulong sequence = 0)
{
    public string Path { get; } = path;

    public RequestEnvelope Envelope { get; } = envelope;

    public PlayerRecord Player { get; } = player;

    /// <summary>How the log names the player (<see cref="Storage.PlayerStore.PlayerId"/>).</summary>
    public string PlayerId { get; } = playerId;

    public byte[] SessionKey { get; } = sessionKey;

    public long NowUnixSeconds { get; } = nowUnixSeconds;

    /// <summary>The session as stored, changed in place and committed with the call.</summary>
    public SessionRecord Session { get; } = session ?? new SessionRecord();

    /// <summary>The call's sequence number; 0 for a call sent beside the queue.</summary>
    public ulong Sequence { get; } = sequence;

    /// <summary>The timed kinds (<see cref="Routes.TimedKinds"/> bits) the reply sends again unchanged.</summary>
    public int SentAgain { get; set; }

    /// <summary>Real-money purchases the call granted (SHA-256 of their ids), recorded with its commit.</summary>
    public List<byte[]> Purchases { get; } = [];

    /// <summary>The pending rewards the call consumed, deleted with its commit.</summary>
    public ConsumedRewards? ConsumedRewards { get; set; }

    /// <summary>The reply's snapshot, when the call sends one.</summary>
    public Snapshot? Snapshot { get; set; }
}
