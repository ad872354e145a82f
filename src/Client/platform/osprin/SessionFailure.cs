namespace Kestrune.Client.Platform.Osprin;

/// <summary>The details of a failed session operation; a ban carries its reason code and end.</summary>
public sealed record SessionFailure(SessionError Error, string Message, string ReasonCode = "", DateTimeOffset BanEnd = default);
