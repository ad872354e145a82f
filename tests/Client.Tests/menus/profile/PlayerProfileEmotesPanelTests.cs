/*
 * Opens the emote picker over a received profile and checks its lists, its tabs, the two rows of
 * chosen emotes and what is sent on confirming. Each test receives the profile first and then
 * calls OpenPicker, whose context selects the starting tab. Clicks on emotes change only the
 * picker's own rows; the choice reaches the server when the confirm button posts both rows in one
 * request. The scripted server records that request and can be told to refuse it.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Profile;
using Kestrune.Client.Tests.Net;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.Profile;
using Xunit;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;
using PanelId = Protomsg.GameData.Dialogue.PanelId;

namespace Kestrune.Client.Tests.Menus.Profile;

public sealed class PlayerProfileEmotesPanelTests : ProfileFixture
{
    private const string SetEmotesPath = "/api/profile/set-active-emotes";

    [Fact]
    public void Every_emote_is_listed_the_ones_not_owned_disabled_under_their_header()
    {
        ReceiveProfile(Profile());

        var panel = OpenPicker(null);

        // The third value is Disabled, so the two owned emotes come first with false and the one
        // not owned follows with true.
        Assert.Equal([(103338UL, false), (103339UL, false), (103340UL, true)],
            panel.ImageEntries.Select(entry => ((ulong)entry.EmoteEnumId, entry.Disabled)));
        Assert.Same(panel.emotesImageUncollectedEntriesHolder, panel.ImageEntries[2].Transform.Parent);
        Assert.True(panel.emotesImageUncollectedHeader!.ActiveSelf);
        Assert.Equal(7, panel.TextEntries.Count);
        Assert.Contains("Good luck!", TextsOf(panel));
        Assert.Equal(PlayerProfileEmoteTabs.Images, panel.CurrentTab);
        AssertNoErrorsButMissingArt();
    }

    [Fact]
    public void Owning_every_emote_hides_the_uncollected_header()
    {
        var owned = Owned();
        // Adds the one image emote that the fixture's player lacks. The texts are left alone, so
        // their header has to stay: each tab decides on its own.
        owned.EmoteImageEnumIds.Add(103340);
        ReceiveProfile(Profile(), owned);

        var panel = OpenPicker(null);

        Assert.False(panel.emotesImageUncollectedHeader!.ActiveSelf);
        Assert.True(panel.emotesTextUncollectedHeader!.ActiveSelf);
    }

    [Fact]
    public void A_full_row_refuses_another_emote_and_the_last_one_cannot_be_taken_out()
    {
        ReceiveProfile(Profile());
        var panel = OpenPicker(new PlayerProfileEmotesPanelContext(PlayerProfileEmoteTabs.Texts));
        Assert.Equal(PlayerProfileEmoteTabs.Texts, panel.CurrentTab);

        // The row already holds 81 and 82 and has no free place, so 83 is refused with a toast and
        // replaces neither.
        panel.OnEmoteTextClicked(83);
        Assert.Equal([81UL, 82UL], panel.emotesTextCollectionUi!.GetEmoteEnumIds().Select(id => (ulong)id));
        Assert.Contains(LocalizationEntries.EMOTES_TEXT_NO_EMPTY_SLOTS, ShownToasts());

        // A click on a chosen emote takes it out. That works for 81, but 82 is then the last one
        // left, so its click is refused and the row keeps it.
        panel.OnEmoteTextClicked(81);
        panel.OnEmoteTextClicked(82);
        Assert.Equal([82UL], panel.emotesTextCollectionUi.GetEmoteEnumIds().Select(id => (ulong)id));
        Assert.Contains(LocalizationEntries.EMOTES_TEXT_MIN_COUNT, ShownToasts());
    }

    [Fact]
    public void Confirming_posts_both_rows_even_unchanged_and_closes()
    {
        ReceiveProfile(Profile());
        var panel = OpenPicker(null);

        Click(panel.confirmButton!);
        StepUntil(() => Service.CurrentPanelId != (int)PanelId.PlayerProfileEmotes, "the picker closing");

        // Assert.Single also proves that confirming posts only once. Nothing was clicked before,
        // so the rows sent are those of the received profile.
        var sent = SetActiveEmotesRequest.Parser.ParseFrom(Assert.Single(Calls(SetEmotesPath)).RequestBytes);
        Assert.Equal([103338UL], sent.EmoteImageEnumIds);
        Assert.Equal([81UL, 82UL], sent.EmoteTextEnumIds);
    }

    [Fact]
    public void A_failed_send_leaves_the_picker_open_with_the_unsent_choice_and_input_free()
    {
        Server.Script(SetEmotesPath, new ScriptedReply.Error(new ErrorResponse { Code = ErrorResponse.Types.Code.InternalError }));
        ReceiveProfile(Profile());
        var panel = OpenPicker(new PlayerProfileEmotesPanelContext(PlayerProfileEmoteTabs.Texts));
        // Takes 81 out before the send, so that the row differs from the profile and a reset to
        // the saved choice would show up below.
        panel.OnEmoteTextClicked(81);

        Click(panel.confirmButton!);
        // Waits for the spinner to go as well as for the call to be recorded, since the request is
        // counted before its failure has been handled. The three further frames would let a
        // mistaken close take effect.
        StepUntil(() => Calls(SetEmotesPath).Count == 1 && !Ruzizo.BusySpinner.Get()!.Showing, "the failed send");
        RunFrames(3);

        Assert.Equal((int)PanelId.PlayerProfileEmotes, Service.CurrentPanelId);
        Assert.Equal([82UL], panel.emotesTextCollectionUi!.GetEmoteEnumIds().Select(id => (ulong)id));
    }

    [Fact]
    public void Changing_tab_hides_the_other_tab_s_list_and_its_slot_row()
    {
        ReceiveProfile(Profile());
        var panel = OpenPicker(null);

        Click(panel.emotesTextTabButton!.Button!);
        RunFrames(1);

        Assert.Equal(PlayerProfileEmoteTabs.Texts, panel.CurrentTab);
        Assert.Equal((false, false), (panel.emotesImageTabPanel!.ActiveSelf, panel.emotesImageCollectionUi!.SceneObject.ActiveSelf));
        Assert.Equal((true, true), (panel.emotesTextTabPanel!.ActiveSelf, panel.emotesTextCollectionUi!.SceneObject.ActiveSelf));
    }

    private static IEnumerable<string> TextsOf(PlayerProfileEmotesPanel panel) =>
        panel.TextEntries.Select(entry => ((Kestrune.Client.Ui.Widgets.Emotes.EmoteTextButton)entry).emoteText!.TextComponent.Text);

    /// <summary>
    /// Opens panel 1 first, so that the picker has a screen beneath it to return to when it closes.
    /// With a null context the picker starts on the images tab.
    /// </summary>
    private PlayerProfileEmotesPanel OpenPicker(PlayerProfileEmotesPanelContext? context)
    {
        Open(1);
        return OpenScreen<PlayerProfileEmotesPanel>(PanelId.PlayerProfileEmotes, context);
    }
}
