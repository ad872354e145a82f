/*
 * Checks which exceptions from a failed start LocalGameServer.IsTakenPort counts as a port in use,
 * whether thrown directly or wrapped in an IOException.
 */
using System.Net.Sockets;
using Kestrune.Server.Hosting;
using Microsoft.AspNetCore.Connections;
using Xunit;

namespace Kestrune.Server.Tests.Hosting;

public sealed class TakenPortTests
{
    /// <summary>
    /// True marks a taken port. AccessDenied is a socket error too but must give false, so the
    /// error code decides, not the exception's type.
    /// </summary>
    public static TheoryData<Exception, bool> Failures => new()
    {
        { new IOException("bind", new AddressInUseException("in use")), true },
        // Taken between the bind and the listen: the listen's own error comes through.
        { new SocketException((int)SocketError.AddressAlreadyInUse), true },
        { new IOException("listen", new SocketException((int)SocketError.AddressAlreadyInUse)), true },
        { new SocketException((int)SocketError.AccessDenied), false },
        { new IOException("disk"), false },
        { new InvalidOperationException("other"), false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_start_tries_another_port_only_for_a_port_someone_else_holds(Exception failure, bool taken)
    {
        Assert.Equal(taken, LocalGameServer.IsTakenPort(failure));
    }
}
