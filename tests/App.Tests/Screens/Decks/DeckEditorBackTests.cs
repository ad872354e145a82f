using Kestrune.App.Tests.Running;
using Kestrune.Client.Menus.Decks;
using Kestrune.Client.Boot.Services;
using Xunit;

namespace Kestrune.App.Tests.Screens.Decks;

/// <summary>
/// scripts/deck-editor-back.txt: Back in the deck editor over a new deck given one card asks whether to drop the
/// change, keeps the editor on Cancel (its line saying how cards are swapped beside the grid), and on a yes leads to
/// the deck list with the change dropped and nothing saved.
/// </summary>
public sealed class DeckEditorBackTests
{
    private static readonly string[] s_script = File.ReadAllLines(ScriptRun.Script("deck-editor-back.txt"));

    [Fact]
    public void The_question_names_the_drop_and_its_yes_leads_to_the_deck_list_with_the_new_deck_as_the_server_made_it()
    {
        using var run = new GameRun();
        Play(run, s_script.TakeWhile(line => line != "shot discard-question"));
        Assert.Contains(run.ReadLines(), line => line.Contains("Discard Changes?", StringComparison.Ordinal));
        // The editor reached from the play screen's Decks says how its cards are swapped.
        Assert.Contains(run.ReadLines(), line => line.Contains("To swap a card", StringComparison.Ordinal));
        var panel = run.Host.World.FindFirst<CardsPanel>()!;
        uint created = panel.EditDeckId;
        Assert.NotEqual(0u, created);

        Play(run, s_script.SkipWhile(line => line != "shot discard-question"));

        Assert.False(panel.IsEditingDeck);
        var decks = Ruzizo.Decks.Get()!;
        Assert.False(decks.HasLocalDeckChanges(created));
        Assert.Empty(decks.GetLocalDeckCardIds(created)!);
        Assert.Contains(run.ReadLines(), line => line.Contains("New deck", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_script_drops_the_change_after_the_question_and_saves_nothing(bool window)
    {
        using var run = new ScriptRun("deck-editor-back");

        var log = run.Play(null, ScriptRun.Script("deck-editor-back.txt"), window);

        Assert.Single(log, line => line.Contains("/api/deck/create: done.", StringComparison.Ordinal));
        Assert.DoesNotContain(log, line => line.Contains("/api/deck/save", StringComparison.Ordinal));
        if (window)
        {
            run.AssertNotFlat(["one-card", "discard-question", "still-editing", "deck-list"]);
        }
    }

    private static void Play(GameRun run, IEnumerable<string> lines)
    {
        var script = run.Play(string.Join('\n', lines.Where(line => !line.StartsWith("shot ", StringComparison.Ordinal) && line != "quit")) + "\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the script did not end");
        Assert.Null(script.Failure);
        run.RunFrames(2);
    }
}
