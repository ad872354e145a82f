using Xunit;

namespace Kestrune.Client.Tests.Net;

/// <summary>
/// Test classes whose exchanges with a scripted loopback server are measured in wall-clock time (the client's retry
/// window and request time-out, the spinner's one-second delay, stepping for a time): they run one after another,
/// so that their own exchanges do not push each other past those limits on a busy machine. They go once such tests
/// step a test clock over an in-memory transport.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WallClockExchangesCollection
{
    public const string Name = "Wall-clock exchanges";
}
