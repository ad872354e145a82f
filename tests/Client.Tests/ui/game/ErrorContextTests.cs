/*
 * Builds an error context through each of its two constructors and checks what the error box would
 * get from it: the buttons to show and the details for support and developers.
 */
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels.ConfirmBox;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Game;

/// <summary>The two ways an error box is described.</summary>
public sealed class ErrorContextTests
{
    private static readonly LocalizedKey s_title = new LocalizedKey("Oops");
    private static readonly LocalizedKey s_body = new LocalizedKey("Something failed");

    [Fact]
    public void The_short_form_has_no_button_and_hides_the_close_button()
    {
        var context = new ErrorContext(s_title, s_body, "dev");
        Assert.Null(context.ConfirmButton);
        // With no confirm button either, this form offers the player neither of the two buttons.
        Assert.True(context.HideCloseButton);
        Assert.Equal("dev", context.DevErrorMsg);
    }

    [Fact]
    public void The_full_form_has_a_neutral_confirm_button_and_the_support_details()
    {
        var button = new LocalizedKey("OK");
        var context = new ErrorContext(s_title, s_body, button, "req-1", "E42", "dev");
        // The expected config is a new object, so this relies on ButtonConfig comparing by value.
        Assert.Equal(new ConfirmBoxPanel.ButtonConfig(button, ConfirmBoxPanel.ButtonStyle.Neutral), context.ConfirmButton);
        // Having a confirm button doesn't bring the close button back.
        Assert.True(context.HideCloseButton);
        Assert.Equal(("req-1", "E42", "dev"), (context.RequestId, context.ErrorCode, context.DevErrorMsg));
    }
}
