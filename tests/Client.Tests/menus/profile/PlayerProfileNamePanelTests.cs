/*
 * Exercises the screen for changing the player's name: how the field is filled, how a name is sent
 * and how the server's answer is shown. Each test that sends a name scripts the reply first with
 * Answer, since the shared fixture sets none for this path. An accepted name closes the editor,
 * while a refused one raises a native alert and leaves the editor open with the typed text.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Profile;
using Kestrune.Client.Tests.Net;
using Protomsg.Gameserver.Api.Profile;
using Xunit;
using NameStatus = Protomsg.Gameserver.Api.Profile.SetDisplayNameResponse.Types.Status;
using PanelId = Protomsg.GameData.Dialogue.PanelId;

namespace Kestrune.Client.Tests.Menus.Profile;

public sealed class PlayerProfileNamePanelTests : ProfileFixture
{
    private const string SetNamePath = "/api/profile/set-display-name";

    [Fact]
    public void The_field_starts_with_the_name_and_an_accepted_name_closes_the_screen()
    {
        Answer(NameStatus.Success);
        ReceiveProfile(Profile("Old name"));
        var panel = OpenEditor();
        Assert.Equal("Old name", panel.playerNameInputField!.Text);
        Assert.Contains("Old name", Drawn());

        // The spaces around the name are deliberate: the request must carry the text exactly as
        // typed, without trimming.
        panel.playerNameInputField.Text = "  New name ";
        Click(panel.confirmChangePlayerNameButton!);
        StepUntil(() => Service.CurrentPanelId != (int)PanelId.PlayerProfileName, "the editor closing");

        Assert.Equal("  New name ", SetDisplayNameRequest.Parser.ParseFrom(Assert.Single(Calls(SetNamePath)).RequestBytes).NewDisplayName);
    }

    [Fact]
    public void The_field_takes_the_typing_on_opening_and_shows_the_name_again_when_the_screen_wakes()
    {
        ReceiveProfile(Profile("Old name"));
        var panel = OpenEditor();
        Assert.True(panel.playerNameInputField!.IsFocused);
        panel.playerNameInputField.Text = "Half typed";

        // Another screen is opened over the editor and closed again. Waking refills the field from
        // the profile, so the unsent "Half typed" is dropped.
        Open(3);
        Close();

        Assert.Equal((int)PanelId.PlayerProfileName, Service.CurrentPanelId);
        Assert.Equal("Old name", panel.playerNameInputField.Text);
    }

    [Fact]
    public void Enter_in_the_field_sends_the_name_as_the_confirm_button_does()
    {
        Answer(NameStatus.Success);
        ReceiveProfile(Profile("Old name"));
        var panel = OpenEditor();
        panel.playerNameInputField!.Text = "Typed";

        // Inside a frame, as the field raises it.
        Start(() =>
        {
            panel.playerNameInputField.Submit.Invoke("Typed");
            return true;
        });
        StepUntil(() => Service.CurrentPanelId != (int)PanelId.PlayerProfileName, "the editor closing");

        Assert.Equal("Typed", SetDisplayNameRequest.Parser.ParseFrom(Assert.Single(Calls(SetNamePath)).RequestBytes).NewDisplayName);
    }

    /// <summary>
    /// Unspecified shares the text of Invalid, so an answer without a clear reason still explains
    /// itself to the player.
    /// </summary>
    [Theory]
    [InlineData(NameStatus.Duplicate, "PLAYER_NAME_DUPLICATE_ERROR")]
    [InlineData(NameStatus.Invalid, "PLAYER_NAME_INVALID_ERROR")]
    [InlineData(NameStatus.Unspecified, "PLAYER_NAME_INVALID_ERROR")]
    [InlineData(NameStatus.Prohibited, "PLAYER_NAME_CHANGE_NOT_ALLOWED_PLAYER_SUPPORT")]
    public void A_refused_name_explains_the_reason_and_keeps_the_typed_name(NameStatus status, string reasonKey)
    {
        Answer(status);
        ReceiveProfile(Profile());
        var panel = OpenEditor();
        panel.playerNameInputField!.Text = "Taken";

        Click(panel.confirmChangePlayerNameButton!);
        StepUntil(() => Native.Current is not null, "the alert");

        // The key is looked up by field name because an attribute argument must be a constant and
        // so can't hold the key itself.
        string reason = typeof(LocalizationEntries).GetField(reasonKey)!.GetValue(null) is Kestrune.Client.Localization.Keys.LocalizedKey key ? key.GetLocalizedString() : "";
        Assert.Contains(reason, Native.Current!.Message, StringComparison.Ordinal);
        // Dismissing the alert must not close the editor, so a few frames run before the screen
        // and the text are checked.
        Native.Answer(true);
        RunFrames(3);
        Assert.Equal((int)PanelId.PlayerProfileName, Service.CurrentPanelId);
        Assert.Equal("Taken", panel.playerNameInputField.Text);
    }

    [Fact]
    public void An_empty_name_turns_the_button_off_when_editing_ends_and_a_confirm_sends_nothing()
    {
        ReceiveProfile(Profile());
        var panel = OpenEditor();
        // Emptying the text alone leaves the button on; the check runs when the end-edit event
        // fires.
        panel.playerNameInputField!.Text = "";
        Assert.True(panel.confirmChangePlayerNameButton!.Interactable);

        panel.playerNameInputField.EndEdit.Invoke("");
        Assert.False(panel.confirmChangePlayerNameButton.Interactable);
        Start(() =>
        {
            // Calls the handler directly, since the button is now off. The handler itself must
            // also refuse an empty name, and the frames that follow give a wrongly started call
            // time to show up.
            panel.OnConfirmChangeNameClicked();
            return true;
        });
        RunFrames(5);

        Assert.Empty(Calls(SetNamePath));
    }

    private void Answer(NameStatus status) => Server.Script(SetNamePath, new ScriptedReply.Success(new SetDisplayNameResponse { Status = status }));

    private PlayerProfileNamePanel OpenEditor()
    {
        Open(1);
        return OpenScreen<PlayerProfileNamePanel>(PanelId.PlayerProfileName);
    }
}
