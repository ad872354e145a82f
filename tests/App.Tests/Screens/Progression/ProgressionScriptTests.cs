using Kestrune.App.Tests.Running;
using Xunit;

namespace Kestrune.App.Tests.Screens.Progression;

/// <summary>
/// scripts/progression.txt through the progression scene: a fresh guest signed in on the in-memory server, then each
/// screen of the hub, claiming the login gift's first day and buying in the shop. Every shot the script takes is
/// checked not to be flat.
/// </summary>
public sealed class ProgressionScriptTests
{
    private static readonly string s_script = ScriptRun.Script("progression.txt");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_script_signs_a_fresh_guest_in_and_goes_through_every_screen_of_the_hub(bool window)
    {
        using var run = new ScriptRun("progression");

        var log = run.Play("progression", s_script, window);

        // One claim of the login gift's first day, the free gift and one offer bought with gold.
        Assert.Single(log, line => line.Contains("/api/login-gift/collect: done.", StringComparison.Ordinal));
        Assert.Equal(2, log.Count(line => line.Contains("/api/shop/purchase: done.", StringComparison.Ordinal)));
        Assert.Single(log, line => line.Contains("/api/economy/summarize: done.", StringComparison.Ordinal));
        // No screen shows a text with a placeholder left unfilled.
        Assert.DoesNotContain(log, line => line.Contains("shown unformatted", StringComparison.Ordinal));
        // The players stay in the server's memory.
        Assert.False(Directory.Exists(Path.Combine(run.DataFolder, Kestrune.App.GameServer.GameServerSelection.FolderName)));
        if (window)
        {
            run.AssertNotFlat(ScriptRun.ShotNames(s_script));
        }
    }
}
