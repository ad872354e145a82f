/*
 * Checks the QA facts panel mostly through its Body, one long text made of titled sections. OpenQa
 * opens the panel through the panel service with the services as they are at that moment, so a
 * test that needs something missing or changed must arrange it before that call. Each section is a
 * title between SectionPrefix and SectionSuffix, followed by an indented value and a blank line,
 * and the searches are built from those same constants.
 */
using System.Text.RegularExpressions;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Components.Modals;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Templates.Menus.Components.Modals;
using Kestrune.Client.Tests.Menus.Components.Settings;
using Kestrune.Client.Ui.Panels;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Components.Modals;

/// <summary>The QA facts: their sections, the battle's match id, the up time's format, the copy without colours, the settings' hidden entry.</summary>
public sealed class QaInfoPanelTests : SettingsPanelFixture
{
    /// <summary>
    /// Adds the panel's placeholder to what the settings fixture has set up, so that both the
    /// service and the settings' hidden button can open it.
    /// </summary>
    public QaInfoPanelTests() => QaInfoPanelPlaceholder.Register(Host.Content, PanelConfiguration);

    /// <summary>
    /// The fraction is cut off, not rounded: 3725.9 is 1 h, 2 min and 5.9 s and reads 01:02:05.
    /// Hours do not roll over into days, so 360000 s reads 100:00:00 with three digits.
    /// </summary>
    [Theory]
    [InlineData(3725.9, "01:02:05")]
    [InlineData(0, "00:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(360000, "100:00:00")]
    public void The_up_time_shows_whole_hours_minutes_and_seconds_in_two_digits(double seconds, string expected)
    {
        Assert.Equal(expected, QaInfoPanel.FormatUpTime(seconds));
    }

    [Fact]
    public void The_facts_come_in_their_sections_with_the_fallbacks_for_what_is_missing_and_no_match_outside_a_battle()
    {
        // Removes the battle that the fixture otherwise provides, which is why the match id
        // section must be absent here.
        LevelSceneSlot.DestroyService();

        var body = OpenQa().Body;

        string[] order = ["Client", "Server", "World", "Osprin", "Server URL", "Build Labels", "Display name", "Player ID", "Crash log ID",
            "Player time zone", "Player clock", "Server clock", "Device clock", "Up time", "App Language", "Device Language", "Network", "Build Date", "Ver.Sig", "Gfx"];
        // A missing title gives -1 and is caught by name of its position first; comparing the list
        // with its sorted copy then proves the order. Other sections may stand in between without
        // failing this.
        var positions = order.Select(title => body.IndexOf(QaInfoPanel.SectionPrefix + title + ":" + QaInfoPanel.SectionSuffix, StringComparison.Ordinal)).ToList();
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.Order(), positions);
        Assert.DoesNotContain("Match ID", body, StringComparison.Ordinal);
        Assert.Contains("Display name:" + QaInfoPanel.SectionSuffix + "\n  " + QaInfoPanel.UnknownDisplayName + "\n\n", body, StringComparison.Ordinal);
        Assert.Contains("App Language:" + QaInfoPanel.SectionSuffix + "\n  en\n\n", body, StringComparison.Ordinal);
        Assert.Contains(" null, ", body, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both services are destroyed before the panel opens. The panel must still open and fall back
    /// to Unknown for the ids and to a zero offset for the time zone.
    /// </summary>
    [Fact]
    public void Without_the_player_state_and_the_platform_player_the_ids_read_unknown_and_the_time_zone_utc()
    {
        Ruzizo.Player.DestroyService();
        Ruzizo.Osprin.DestroyService();

        var body = OpenQa().Body;

        Assert.Contains(Section("Player ID", QaInfoPanel.Unknown), body, StringComparison.Ordinal);
        Assert.Contains(Section("Crash log ID", QaInfoPanel.Unknown), body, StringComparison.Ordinal);
        Assert.Contains(Section("Player time zone", "UTC+00:00"), body, StringComparison.Ordinal);
    }

    /// <summary>
    /// Spells out one complete section including its closing blank line, so a match also proves
    /// that the value has nothing more after it.
    /// </summary>
    private static string Section(string title, string body) => QaInfoPanel.SectionPrefix + title + ":" + QaInfoPanel.SectionSuffix + "\n  " + body + "\n\n";

    /// <summary>
    /// Nothing is destroyed here, so the fixture's level scene is still in its slot when the text
    /// is built.
    /// </summary>
    [Fact]
    public void In_a_battle_the_match_id_section_is_there()
    {
        Assert.Contains(QaInfoPanel.SectionPrefix + "Match ID:", OpenQa().Body, StringComparison.Ordinal);
    }

    [Fact]
    public void The_copy_button_puts_the_text_on_the_clipboard_without_its_colour_tags()
    {
        var panel = OpenQa();

        Click(panel.clipboardButton!);

        string copied = Host.Gui.Clipboard.Text;
        // The text has to begin with the bare title, which shows that the tag before it is gone
        // along with its closing partner.
        Assert.StartsWith("Client:\n  ", copied, StringComparison.Ordinal);
        Assert.DoesNotContain("<color", copied, StringComparison.Ordinal);
        Assert.DoesNotContain("</color>", copied, StringComparison.Ordinal);
        Assert.Equal(QaInfoPanel.StripColours(panel.Body), copied);
    }

    [Fact]
    public void The_settings_hidden_entry_opens_the_facts_after_its_taps()
    {
        var settings = OpenSettings(Kestrune.Client.Menus.Components.Settings.SettingsPanel.Mode.Standard);

        Click(settings.secretDebugInfoButton!);
        // Waits for the switch to complete as well as for the new id, so the current panel is not
        // read in the middle of a transition.
        StepUntil(() => Service.CurrentPanelId == (int)PanelId.QaInfo && Controller.IsSwitchCompleted);

        Assert.IsType<QaInfoPanel>(Service.GetCurrentPanel());
    }

    [Fact]
    public void A_linked_network_gets_its_own_section_after_the_ids_and_before_the_clocks()
    {
        // The cast gives write access to the linked networks of the live player. It throws if they
        // are not held in a Dictionary, and the entry must be added before the panel builds its
        // text.
        var networks = (Dictionary<NetworkProvider, string>)Ruzizo.Osprin.Get()!.Player!.LinkedNetworks;
        networks[NetworkProvider.ProviderGoogle] = "g-77";

        var body = OpenQa().Body;

        int section = body.IndexOf(QaInfoPanel.SectionPrefix + nameof(NetworkProvider.ProviderGoogle) + ":" + QaInfoPanel.SectionSuffix + "\n  g-77\n\n", StringComparison.Ordinal);
        // The range check covers both the order and the presence: a section that was not found
        // gives -1, which lies below the crash log's position.
        Assert.InRange(section, body.IndexOf("Crash log ID:", StringComparison.Ordinal), body.IndexOf("Player time zone:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The values depend on the machine, so only their shape is checked. The signature may be
    /// empty, or pairs such as 0A-FF joined by hyphens. In the graphics line the second of the
    /// comma-separated parts may be empty, but the others may not.
    /// </summary>
    [Fact]
    public void The_version_signature_reads_as_hyphenated_hex_pairs_and_the_graphics_line_names_memory_device_and_ram()
    {
        var body = OpenQa().Body;

        Assert.Matches(@"Ver\.Sig:" + Regex.Escape(QaInfoPanel.SectionSuffix) + @"\n  ([0-9A-F]{2}(-[0-9A-F]{2})*)?\n\n", body);
        Assert.Matches(@"Gfx:" + Regex.Escape(QaInfoPanel.SectionSuffix) + @"\n  \d+GB [^,\n]+, [^,\n]*, [^,\n]+, \d+GB system RAM\n\n", body);
    }

    /// <summary>
    /// The wait is itself the check: the test passes once the switch is over and another panel, or
    /// none, is current.
    /// </summary>
    [Fact]
    public void The_ok_button_closes_the_facts()
    {
        var panel = OpenQa();

        Click(panel.okButton!);
        StepUntil(() => Controller.IsSwitchCompleted && Service.CurrentPanelId != (int)PanelId.QaInfo);
    }

    /// <summary>
    /// Opens without a transition, then runs five frames so the panel has settled before its text
    /// is read or its buttons are clicked.
    /// </summary>
    private QaInfoPanel OpenQa()
    {
        var panel = Run(() => Service.OpenPanelAsync(PanelId.QaInfo, null, CancellationToken.None, PanelController.Transition.Instant));
        RunFrames(5);
        return Assert.IsType<QaInfoPanel>(panel);
    }
}
