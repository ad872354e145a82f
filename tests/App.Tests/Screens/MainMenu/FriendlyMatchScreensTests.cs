/*
 * Plays one game run through the join and create screens and checks the words they draw. The steps
 * of a test continue from where the last ones stopped, so their order matters: the join screen is
 * opened once, used three times, then left for the create screen. Read plays the steps and returns
 * the drawn lines for the assertions at the end.
 */
using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.App.Tests.Screens.MainMenu;

/// <summary>
/// The play screen's friendly-match buttons in the game as built: what the join screen says of an empty field and of
/// a code of the wrong form, and how both screens say that friendly matches are not offered.
/// </summary>
public sealed class FriendlyMatchScreensTests
{
    private const string NotAvailable = "Friendly matches are not available yet.";

    [Fact]
    public void The_join_and_create_screens_say_in_words_what_is_missing_and_that_friendly_matches_are_not_offered()
    {
        using var run = new GameRun();
        var empty = Read(run, FreshStart.ToMenu + "click JoinMatchButton\nwait panel JoinMatch\nclick JoinButton\n");
        // Three digits are too few for a code, which draws the message about its form.
        var malformed = Read(run, "click MatchCode\ntype 123\nclick JoinButton\n");
        // The field keeps its 123, so typing 456 makes the six digits 123456 and the code passes
        // the form check.
        var joined = Read(run, "click MatchCode\ntype 456\nclick JoinButton\nwait seconds 1\n");
        var created = Read(run, "click Confirm\nwait panel Play\nclick CreateMatchButton\nwait panel CreateMatch\nwait seconds 1\n");

        Assert.Contains(empty, line => line.Contains("Enter a code", StringComparison.Ordinal));
        Assert.Contains(malformed, line => line.Contains("A match code has six digits.", StringComparison.Ordinal));
        Assert.Contains(joined, line => line.Contains(NotAvailable, StringComparison.Ordinal));
        Assert.Contains(created, line => line.Contains(NotAvailable, StringComparison.Ordinal));
        // After the second's wait no line may still end or pause in dots, as a waiting text would.
        Assert.DoesNotContain(created, line => line.Contains("...", StringComparison.Ordinal));
        foreach (var screen in new[] { empty, malformed, joined, created })
        {
            Assert.DoesNotContain(screen, line => line.Contains("Something went wrong", StringComparison.Ordinal));
        }
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }

    private static IReadOnlyList<string> Read(GameRun run, string steps)
    {
        var script = run.Play(steps);
        // Stopping on a failure too lets the next assertion report it instead of a timeout.
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null), "the steps did not end");
        Assert.Null(script.Failure);
        run.RunFrames(5);
        return run.ReadLines();
    }
}
