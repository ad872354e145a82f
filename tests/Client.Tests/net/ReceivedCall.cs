using Protomsg.Gameserver.Api;

namespace Kestrune.Client.Tests.Net;

/// <summary>One request as the scripted server read it off the wire.</summary>
public sealed record ReceivedCall(string Path, int Attempt, byte[] Body, CommonRequest Common, byte[] RequestBytes, string? ContentType,
    IReadOnlyList<string> HeaderNames);
