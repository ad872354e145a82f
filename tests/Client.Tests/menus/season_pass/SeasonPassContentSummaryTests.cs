/*
 * Checks the season pass content summary, which counts what a paid track contains and shows one
 * entry per category. A test normally receives a pass snapshot first and then opens the panel for
 * track context 1; without the snapshot the panel stays empty. The assertions compare the panel's
 * entry list with the objects under its holders, so that leftovers from an earlier open would
 * show.
 */
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.SeasonPass;
using Xunit;
using PanelId = Protomsg.GameData.Dialogue.PanelId;

namespace Kestrune.Client.Tests.Menus.SeasonPass;

public sealed class SeasonPassContentSummaryTests : SeasonPassFixture
{
    private SeasonPassContentSummaryPanel OpenSummary()
    {
        var panel = OpenScreen<SeasonPassContentSummaryPanel>(PanelId.SeasonPassContentSummary, new SeasonPassContentSummaryContext(1));
        RunFrames(2);
        return panel;
    }

    [Fact]
    public void The_paid_track_fills_the_first_holders_with_its_currencies_cards_packs_and_icon()
    {
        ReceivePass(Slot(0));

        var panel = OpenSummary();

        Assert.True(panel.trackTitleHolders[0].ActiveSelf);
        // There is one paid track in the sample pass, so the second title holder stays hidden.
        Assert.False(panel.trackTitleHolders[1].ActiveSelf);
        Assert.Equal("Premium", panel.trackTitles[0].TextComponent.Text);
        // Gems 20, the cards 3, the two packs, the fox icon: in the configuration's order.
        Assert.Equal([20L, 3L, 2L, 1L], panel.Entries.Select(static entry => entry.Category!.Number));
        Assert.Equal(panel.Entries.Count, panel.trackSummaryEntriesHolders[0].ChildCount);
        // Each entry shows what it counts: a picture and a signed amount; its name comes on a tap.
        Assert.Equal(["+20", "+3", "+2", "+1"], panel.Entries.Select(static entry => entry.numberText!.Text));
        Assert.All(panel.Entries, static entry => Assert.False(string.IsNullOrEmpty(entry.Category!.Icon?.Address), $"{entry.Category.Text?.RawText} has no picture"));
        // Only the first three names are compared; the fourth entry, the icon, is covered by the
        // picture check above.
        Assert.Equal(["Gems", "Cards", "Packs"], panel.Entries.Take(3).Select(static entry => entry.Category!.Text?.RawText));
    }

    [Fact]
    public void Opening_the_summary_again_shows_the_same_entries_not_twice_as_many()
    {
        ReceivePass(Slot(0));
        int first = OpenSummary().Entries.Count;
        CloseTop();

        var panel = OpenSummary();

        Assert.Equal(first, panel.Entries.Count);
        // The holder is counted as well as the list, because old entry objects could remain under
        // it even when the list has been rebuilt.
        Assert.Equal(first, panel.trackSummaryEntriesHolders[0].ChildCount);
    }

    [Fact]
    public void Without_a_snapshot_nothing_is_shown()
    {
        var panel = OpenSummary();

        Assert.Empty(panel.Entries);
        // With no entries the holders themselves are inactive, so no empty frame is left on
        // screen.
        Assert.All(panel.trackSummaryHolders, static holder => Assert.False(holder.ActiveSelf));
    }

    [Fact]
    public void Tapping_an_entry_names_its_category_in_a_toast_and_a_second_tap_replaces_it()
    {
        // Toasts have to be running before the first tap, or there would be nothing to show the
        // category name.
        StartToasts("Test/SeasonPass/Toast");
        ReceivePass(Slot(0));
        var panel = OpenSummary();

        Click(panel.Entries[0].button!);
        RunFrames(3);
        Assert.Equal([new LocalizedKey(panel.Entries[0].Category!.Text).ToString()], ShownToasts().Select(static key => key?.ToString()));

        Click(panel.Entries[1].button!);
        RunFrames(3);
        // The whole list of shown toasts is compared, so the first name must be gone and not
        // merely joined by the second.
        Assert.Equal([new LocalizedKey(panel.Entries[1].Category!.Text).ToString()], ShownToasts().Select(static key => key?.ToString()));
    }
}
