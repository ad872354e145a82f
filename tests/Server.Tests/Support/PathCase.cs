using Google.Protobuf;
using Kestrune.Server.Storage;
using Xunit;
using Kind = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase;

namespace Kestrune.Server.Tests.Support;

/// <summary>
/// One call of a path table: the record set up before it, the status it answers, and either what it changes with the
/// fragments it sends (a success) or nothing changed at all (a refusal, <paramref name="Expect"/> null).
/// </summary>
public sealed record PathCase(string Name, string Path, IMessage Request, Action<PlayerRecord> Setup, ulong Status, Action<PlayerRecord>? Expect, Kind[] Fragments)
{
    public override string ToString() => Name;

    /// <summary>Runs the case on a fresh server; a refusal leaves the record as it was and, where the path says why, warns.</summary>
    public void Check(uint rewardTicket, bool refusalWarns = true)
    {
        using var server = new ServerFixture();
        var session = server.Login();
        server.Edit(Setup);
        var before = server.Player();

        var reply = session.Call(Path, Request, rewardTicket);

        Assert.Null(reply.Error);
        Assert.Equal(Status, Field.Varint(reply.Message, 1));
        var after = server.Player();
        if (Expect is null)
        {
            before.NewPlayer = after.NewPlayer;
            Assert.Equal(before, after);
            if (refusalWarns)
            {
                Assert.Contains(server.Log.Lines, line => line.StartsWith("warning: " + Path));
            }
            return;
        }
        Expect(after);
        Assert.Equal(Fragments.Order(), reply.Common!.Snapshot.Fragments.Select(fragment => fragment.FragmentCase).Order());
    }
}
