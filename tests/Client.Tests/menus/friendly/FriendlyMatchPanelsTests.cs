/*
 * Drives the join and create panels of friendly matches and checks what they show and hand on. The
 * constructor maps both panel ids to placeholder templates, routes the error broker and the
 * dialogs to one recorder, and only then starts the fixture. A join test opens the panel with
 * OpenJoin, sets a code, confirms it and runs a few frames so that a closing can take effect. It
 * then reads _joined for the codes handed on, _dialogs for the dialogs asked for and
 * Service.CurrentPanelId for the panel now open.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Friendly;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Templates.Menus.Friendly;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.LoadingScreens;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Xunit;
using Status = Kestrune.Client.Ui.Services.LoadingScreens.IScreenMatchConnectionStatus.Status;

namespace Kestrune.Client.Tests.Menus.Friendly;

/// <summary>The join and create panels on the game's panel service; the broker's dialogs go to a recording panel service.</summary>
public sealed class FriendlyMatchPanelsTests : EconomyPanelFixture, IDisposable
{
    private readonly RecordingPanelService _dialogs;
    /// <summary>
    /// Filled by the callback that OpenJoin attaches, so an empty list means that no code left the
    /// panel.
    /// </summary>
    private readonly List<string> _joined = [];

    public FriendlyMatchPanelsTests()
    {
        Host.Content.AddTemplate(FriendlyMatchPlaceholders.JoinAddress, FriendlyMatchPlaceholders.BuildJoin);
        Host.Content.AddTemplate(FriendlyMatchPlaceholders.CreateAddress, FriendlyMatchPlaceholders.BuildCreate);
        MapPanel(PanelId.JoinMatch, FriendlyMatchPlaceholders.JoinAddress);
        MapPanel(PanelId.CreateMatch, FriendlyMatchPlaceholders.CreateAddress);
        KnownServices.RegisterService(new ServiceDefinition<SnapshotService, PlayerStateService, WorldService>());
        _dialogs = new SceneObject("Dialogs").AddComponent<RecordingPanelService>();
        // One slot holding the recorder goes to both the broker and the dialogs below, so a dialog
        // raised through either ends up in the same Requests list.
        var dialogSlot = new ServiceDefinitionByCollection<TavroPanelService>();
        dialogSlot.SetService(_dialogs, null, new ServiceCollection());
        _dialogs.ReportReady();
        ErrorBroker.SetDeps(_ => { }, new ServiceCollection(dialogSlot));
        Dialogs.SetDeps(null, new ServiceCollection(dialogSlot));
        Start();
    }

    // The broker and the dialogs are process-wide: the next test starts without this one's panels.
    public new void Dispose()
    {
        // The class lists IDisposable again, so a call through the interface reaches this method
        // although it only hides the base one. The base clean-up therefore has to be called by
        // hand, after the two statics are cleared.
        ErrorBroker.ClearDeps();
        Dialogs.ClearDeps();
        base.Dispose();
    }

    /// <summary>
    /// The length counts every character, sign and leading space included: "-12345" and " 12345"
    /// are six long and pass, while the five digits of "12345" do not. A space between digits, as
    /// in "12 456", breaks the number even at the right length.
    /// </summary>
    [Theory]
    [InlineData("123456", true)]
    [InlineData("-12345", true)]
    [InlineData("+12345", true)]
    [InlineData(" 12345", true)]
    [InlineData("12345", false)]
    [InlineData("1234567", false)]
    [InlineData("12a456", false)]
    [InlineData("", false)]
    [InlineData("12 456", false)]
    public void A_code_is_valid_when_six_characters_read_as_a_signed_number(string code, bool valid) =>
        Assert.Equal(valid, JoinMatchPanel.IsValidMatchCode(code));

    [Fact]
    public void A_valid_code_goes_to_the_opener_and_the_panel_closes_without_a_dialog()
    {
        var panel = OpenJoin();
        panel._matchCodeInputField!.Text = "-12345";

        panel._joinMatchWithCodeButton!.OnClick.Invoke();
        RunFrames(5);

        Assert.Equal(["-12345"], _joined);
        Assert.NotEqual((int)PanelId.JoinMatch, Service.CurrentPanelId);
        Assert.Empty(_dialogs.Requests);
    }

    /// <summary>
    /// Blank input counts as missing, not malformed: two spaces give the same message as an empty
    /// field. The length rule gives the malformed message, as "12345" shows.
    /// </summary>
    [Theory]
    [InlineData("", "MATCH_CODE_MISSING")]
    [InlineData("  ", "MATCH_CODE_MISSING")]
    [InlineData("12a456", "MATCH_CODE_MALFORMED")]
    [InlineData("12345", "MATCH_CODE_MALFORMED")]
    public void An_empty_field_or_a_malformed_code_is_said_under_the_field_and_the_panel_stays_open_and_usable(string code, string key)
    {
        var panel = OpenJoin();
        panel._matchCodeInputField!.Text = code;

        panel._joinMatchWithCodeButton!.OnClick.Invoke();
        RunFrames(5);

        // Attribute arguments must be constants, so the row names a static field of
        // LocalizationEntries and reflection fetches its value. The comparison is by reference:
        // the panel has to show that very entry.
        Assert.Same(typeof(LocalizationEntries).GetField(key)!.GetValue(null), panel.codeMessageText!.StringReference);
        Assert.Empty(_dialogs.Requests);
        Assert.Empty(_joined);
        Assert.Equal((int)PanelId.JoinMatch, Service.CurrentPanelId);
        Assert.Equal(code, panel._matchCodeInputField.Text);

        // The same panel takes a second try without being reopened; a good code must also clear
        // the message left by the first.
        panel._matchCodeInputField.Text = "654321";
        panel._joinMatchWithCodeButton.OnClick.Invoke();
        RunFrames(5);
        Assert.Equal(["654321"], _joined);
        Assert.Same(LocalizationEntries.EMPTY, panel.codeMessageText.StringReference);
    }

    [Fact]
    public void The_keyboard_confirm_joins_like_the_button_and_a_valid_code_without_callback_still_closes()
    {
        var panel = OpenJoin();
        // Without a callback there is nobody to hand the code to, so _joined cannot serve as
        // evidence here; the panel closing is what shows that the code was accepted.
        panel.OnScreenActionWithResult = null;
        panel._matchCodeInputField!.Text = "123456";

        panel._matchCodeInputField.Submit.Invoke("123456");
        RunFrames(5);

        Assert.NotEqual((int)PanelId.JoinMatch, Service.CurrentPanelId);
    }

    [Fact]
    public void Every_opening_starts_in_code_entry_and_the_joining_state_shows_cancel_with_a_blank_status()
    {
        var panel = OpenJoin();
        Assert.True(panel.inputRoot!.ActiveSelf);
        Assert.False(panel.joiningRoot!.ActiveSelf);
        Assert.Equal(LocalizationEntries.BACK, panel._cancelTextButton!.Text!.StringReference);

        // The tests above check the code entry state; this call swaps the two roots, and the back
        // button's label turns into cancel.
        panel.ShowJoining(true);

        Assert.False(panel.inputRoot.ActiveSelf);
        Assert.True(panel.joiningRoot.ActiveSelf);
        Assert.Equal(LocalizationEntries.CANCEL, panel._cancelTextButton.Text.StringReference);
        Assert.Equal(LocalizationEntries.EMPTY, panel.statusText!.StringReference);
        Assert.Equal(JoinMatchPanel.PendingCodeText, panel.matchCodeText!.Text);
    }

    /// <summary>
    /// Pairs a status with the name of the entry it shows. An unspecified status maps to the empty
    /// entry, so the panel shows a blank line for it.
    /// </summary>
    public static TheoryData<Status, string> StatusKeys => new()
    {
        { Status.WaitingForCreatMatch, nameof(LocalizationEntries.WAITING_FOR_CREATE_MATCH_STATUS) },
        { Status.WaitingForOpponent, nameof(LocalizationEntries.WAITING_FOR_OPPONENT_STATUS) },
        { Status.ReadyToStart, nameof(LocalizationEntries.WAITING_FOR_START_MATCH_STATUS) },
        { Status.Unspecified, nameof(LocalizationEntries.EMPTY) },
    };

    [Theory]
    [MemberData(nameof(StatusKeys))]
    public void The_create_panel_shows_the_status_it_is_told(Status status, string key)
    {
        var panel = OpenPanel<CreateMatchPanel>(PanelId.CreateMatch, null);

        ((IScreenMatchConnectionStatus)panel).SetConnectionStatus(status);

        Assert.Same(typeof(LocalizationEntries).GetField(key)!.GetValue(null), panel.statusText!.StringReference);
    }

    [Fact]
    public void The_create_panel_clears_its_code_and_status_when_it_wakes_up_and_then_shows_the_code_as_given()
    {
        var panel = OpenPanel<CreateMatchPanel>(PanelId.CreateMatch, null);
        panel.SetMatchCode("042042");
        panel.SetConnectionStatus(Status.WaitingForOpponent);

        // Opening another panel and closing it again makes the create panel wake up once more,
        // which must wipe the code and status set above.
        Open(3);
        Close();
        RunFrames(5);

        Assert.Equal(JoinMatchPanel.PendingCodeText, panel.matchCodeText!.Text);
        Assert.Same(LocalizationEntries.EMPTY, panel.statusText!.StringReference);
        // The spaces around the digits must survive: the panel neither trims nor checks the code
        // it is given.
        panel.SetMatchCode(" 0420 ");
        Assert.Equal(" 0420 ", panel.matchCodeText.Text);
    }

    /// <summary>
    /// Attaches the recorder after the panel has opened; a test that needs a panel without a
    /// callback sets it back to null.
    /// </summary>
    private JoinMatchPanel OpenJoin()
    {
        var panel = OpenPanel<JoinMatchPanel>(PanelId.JoinMatch, null);
        panel.OnScreenActionWithResult = _joined.Add;
        return panel;
    }
}
