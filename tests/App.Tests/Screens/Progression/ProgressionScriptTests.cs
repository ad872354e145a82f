using Kestrune.App.Tests.Running;
using Xunit;

namespace Kestrune.App.Tests.Screens.Progression;

/// <summary>
/// scripts/progression.txt through the progression scene: a fresh guest signed in on the in-memory server, then each
/// screen of the hub. Every shot the script takes is checked not to be flat.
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

        run.Play("progression", s_script, window);

        // The players stay in the server's memory.
        Assert.False(Directory.Exists(Path.Combine(run.DataFolder, Kestrune.App.GameServer.GameServerSelection.FolderName)));
        if (window)
        {
            run.AssertNotFlat(ScriptRun.ShotNames(s_script));
        }
    }
}
