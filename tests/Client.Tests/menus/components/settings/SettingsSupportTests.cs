/*
 * Runs the settings panel against the support desk and the platform service that supplies the
 * player id. Each test puts the outside state in place first, an unread count or a destroyed
 * service, then opens the panel in a mode and reads its rows or texts.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Components.Settings;
using Kestrune.Client.Platform.Support;
using Kestrune.Client.Tests.Platform.Support;
using Kestrune.Client.Ui.Widgets.Badges;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Components.Settings;

/// <summary>The settings' support rows over the game's support desk, and the support id without the platform.</summary>
[Collection(SupportDeskCollection.Name)]
public sealed class SettingsSupportTests : SettingsPanelFixture
{
    [Theory]
    [InlineData(SettingsPanel.Mode.Standard)]
    [InlineData(SettingsPanel.Mode.Support)]
    public void The_support_rows_count_the_desks_unread_messages_in_their_badge(SettingsPanel.Mode mode)
    {
        // The count arrives as a boxed long before the panel opens, and the badge must show it as
        // the int 2.
        new HelpShiftService.Listener(Ruzizo.HelpShift.Get()).OnEventOccurred(SupportDesk.UnreadCountEvent, new Dictionary<string, object?> { ["count"] = 2L });

        var panel = OpenSettings(mode);

        // Rows without a badge yield null, which OfType drops, so Single demands exactly one badge
        // among the rows.
        var badge = Assert.Single(panel.Items.Select(static row => row.GetComponentInChildren<Badge>(true)).OfType<Badge>());
        Assert.Equal(2, badge.NewCount);
    }

    [Fact]
    public void Contact_support_shows_the_desks_faq_for_the_signed_in_player()
    {
        var panel = OpenSettings(SettingsPanel.Mode.Support);
        // The desk is a shared instance, so the test compares with the count before the click.
        int shown = SupportDesk.Instance.FaqShowings;

        Click(panel, 0);
        RunFrames(2);

        Assert.Equal(shown + 1, SupportDesk.Instance.FaqShowings);
        Assert.Equal(Ruzizo.Osprin.Get()!.PlayerId, SupportDesk.Instance.User["userId"]);
        Assert.Equal(LocalizationEntries.SUPPORT_FAQ_TITLE.GetLocalizedString(), Native.Current?.Title);
    }

    [Fact]
    public void Without_the_platform_the_support_id_reads_unknown()
    {
        Ruzizo.Osprin.DestroyService();

        var panel = OpenSettings(SettingsPanel.Mode.Standard);

        Assert.Equal("Support ID: unknown", panel._supportIdText!.TextComponent.Text);
    }
}
