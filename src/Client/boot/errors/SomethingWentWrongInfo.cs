namespace Kestrune.Client.Boot.Errors;

/// <summary>What a failed run leaves for the next start-up: the logged failure and who and when it happened to.</summary>
/// <param name="LogString">The engine log text of the exception.</param>
/// <param name="InfoString">The time, then "\nPlayer: " with the customer id and the crash-logging id.</param>
public sealed record SomethingWentWrongInfo(string LogString, string InfoString);
