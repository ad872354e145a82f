/*
 * Compares the texts of the ban dialog with the localized lines that the base class makes
 * available. A reason code and an end date each become one line, and Body joins them into a dialog
 * only when the session failed because of a ban.
 */
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Tests.Localization;
using Xunit;

namespace Kestrune.Client.Tests.Platform.Sdk;

/// <summary>The reason and duration lines of the banned-player dialog.</summary>
public sealed class BannedDialogTextTests : LocalizationTest
{
    /// <summary>
    /// Codes match regardless of case. An unknown or empty code falls back to the general line
    /// about breaking the rules.
    /// </summary>
    [Theory]
    [InlineData("cheating", "Reason: Cheating")]
    [InlineData("HARASSMENT", "Reason: Harassment")]
    [InlineData("spam", "Reason: Breaking the rules")]
    [InlineData("", "Reason: Breaking the rules")]
    public void The_reason_line_names_the_reason_or_the_unknown_one(string reasonCode, string line) =>
        Assert.Equal(line, BannedDialogText.ReasonLine(reasonCode));

    [Fact]
    public void A_ban_until_the_end_of_time_is_permanent() =>
        Assert.Equal("This ban is permanent.", BannedDialogText.DurationLine(DateTimeOffset.MaxValue));

    /// <summary>
    /// The day comes before the month, and the time is shown in the ban's own offset: 14:07:09 at
    /// one hour ahead becomes 2:07:09 PM +01, not converted to local time.
    /// </summary>
    [Fact]
    public void Any_other_ban_names_its_end() =>
        Assert.Equal("Banned until 05.03.2027 2:07:09 PM +01",
            BannedDialogText.DurationLine(new DateTimeOffset(2027, 3, 5, 14, 7, 9, TimeSpan.FromHours(1))));

    [Fact]
    public void Only_a_ban_gets_the_dialog()
    {
        // Success and every failure other than a ban give null, so the caller shows no dialog.
        Assert.Null(BannedDialogText.Body(SessionResult.Success));
        Assert.Null(BannedDialogText.Body(SessionResult.Failed(SessionError.ErrorPlayerNotFound, "x")));
        var body = BannedDialogText.Body(SessionResult.Failed(new SessionFailure(SessionError.ErrorBanned, "x", "profanity", DateTimeOffset.MaxValue)))!;
        // The reason comes first and the duration second, matching the order in which the dialog
        // text uses them.
        Assert.Equal(["Reason: Offensive language", "This ban is permanent."], body.Arguments!);
    }
}
