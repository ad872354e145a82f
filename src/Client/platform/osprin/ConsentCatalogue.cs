/*
 * Fixes which consents exist, their order, versions and texts; Consents.Load walks the entries and
 * joins each with the stored answer of the same id.
 */
namespace Kestrune.Client.Platform.Osprin;

/// <summary>The four consents the local platform asks for, in the wording of their current version.</summary>
internal static class ConsentCatalogue
{
    /// <summary>
    /// Stored answers are looked up by these ids, so after a rename the earlier answer reads as
    /// NotAnswered.
    /// </summary>
    public const string Tos = "tos";
    public const string AgeCheck = "agecheck";
    public const string DataSharing = "personalised-ads-and-ua";
    public const string CrashReports = "vendor-firebase";

    /// <summary>
    /// Raising a version makes the player's earlier answer outdated: with 2 here, a Yes stored for
    /// version 1 reads as Obsolete, and UpdateAnswer called with 1 fails with ErrorVersionMismatch.
    /// </summary>
    public static IReadOnlyList<(string Id, int Version, Consents.Section[] Sections)> Entries { get; } =
    [
        (Tos, 1,
        [
            new("title", "Terms of Service"),
            new("body", "By playing you accept the terms of service."),
        ]),
        (AgeCheck, 1,
        [
            new("title", "How old are you?"),
            new("body", "Your age decides which features the game offers you."),
            new("years", "Years"),
            new("answer-continue", "Continue"),
        ]),
        (DataSharing, 1,
        [
            new("title", "Data sharing"),
            new("body", "May the game use what it learns about how you play to tailor offers to you? Nothing leaves this computer in this build."),
            new("button-accept", "Accept"),
            new("button-decline", "Decline"),
        ]),
        (CrashReports, 1,
        [
            new("title", "Crash reports"),
            new("body", "May the game keep reports of its crashes so that they can be fixed? They stay on this computer."),
            new("button-accept", "Accept"),
            new("button-decline", "Decline"),
        ]),
    ];
}
