using Kestrune.App.Tests.Running;
using Xunit;

namespace Kestrune.App.Tests.Screens.Decks;

/// <summary>
/// scripts/decks.txt through the decks scene: signed in on a fresh data folder, the cards screen, the editor with its
/// card menu, a delete asked and refused by the server for the player's last deck, a select, a second deck made
/// and deleted, and a rename saved.
/// </summary>
public sealed class DecksScriptTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_script_keeps_the_last_deck_on_delete_selects_it_deletes_a_second_deck_and_saves_a_rename_on_the_signed_in_cards_screen(bool window)
    {
        using var run = new ScriptRun("decks");

        var log = run.Play("decks", ScriptRun.Script("decks.txt"), window);

        // Two deletes reached the server, and only the last deck's was refused.
        Assert.Equal(2, log.Count(line => line.Contains("/api/deck/delete: done.", StringComparison.Ordinal)));
        Assert.Single(log, line => line.Contains("/api/deck/delete: refused", StringComparison.Ordinal));
        // The rename is the one change the script saves.
        Assert.Single(log, line => line.Contains("/api/deck/save: done.", StringComparison.Ordinal));
        if (window)
        {
            run.AssertNotFlat(["cards", "deck-edit", "card-menu", "delete-question", "last-deck-kept", "new-deck", "delete-second", "deck-deleted", "renamed"]);
        }
    }
}
