using Kestrune.App.Tests.Running;
using Xunit;

namespace Kestrune.App.Tests.Screens.Inbox;

/// <summary>
/// scripts/inbox-delete-read.txt: the welcome note read and left unclaimed, then Delete Read, whose reward screen takes
/// the player's Continue (a busy spinner over it would keep it) before the note is deleted.
/// </summary>
public sealed class InboxDeleteReadScriptTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Delete_read_collects_the_notes_gold_on_a_reward_screen_that_answers_continue_then_deletes_the_note(bool window)
    {
        using var run = new ScriptRun("inbox-delete-read");

        var log = run.Play(null, ScriptRun.Script("inbox-delete-read.txt"), window);

        Assert.Single(log, line => line.Contains("/api/inbox/consume-reward: done.", StringComparison.Ordinal));
        Assert.Single(log, line => line.Contains("/api/inbox/consume-deleted: done.", StringComparison.Ordinal));
        if (window)
        {
            run.AssertNotFlat(["inbox-read", "delete-read-reward", "inbox-after-delete"]);
        }
    }
}
