/*
 * Plays a script with an unknown step through ScriptRun and checks that the failure's message
 * names a folder which outlives the run's disposal.
 */
using System.Text.RegularExpressions;
using Xunit;
using Xunit.Sdk;

namespace Kestrune.App.Tests.Running;

public sealed class ScriptRunTests
{
    [Fact]
    public void A_failed_run_keeps_its_folder_and_its_failure_says_where()
    {
        string script = Path.Combine(Directory.CreateTempSubdirectory("kestrune-bad-script-").FullName, "bad.txt");
        File.WriteAllText(script, "no-such-step\n");
        // Declared outside the using block, so the folder is looked for only after Dispose has had
        // its chance to delete it.
        XunitException failure;
        using (var run = new ScriptRun("kept"))
        {
            failure = Assert.ThrowsAny<XunitException>(() => run.Play(null, script, window: false));
        }

        string kept = Regex.Match(failure.Message, "kept in \"([^\"]+)\"").Groups[1].Value;
        try
        {
            Assert.StartsWith("exit code ", failure.Message, StringComparison.Ordinal);
            Assert.True(Directory.Exists(kept), failure.Message);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(script)!, recursive: true);
            // A message without the phrase leaves the match group empty, and then there is no
            // folder to delete; a kept one is the test's to remove, since the run left it behind.
            if (kept.Length > 0 && Directory.Exists(kept))
            {
                Directory.Delete(kept, recursive: true);
            }
        }
    }
}
