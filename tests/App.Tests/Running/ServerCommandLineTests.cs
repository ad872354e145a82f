/*
 * Runs the standalone server as a process with options that make it exit at once, and checks its
 * exit code and which stream its words went to. Answers that were asked for go to standard output
 * with code 0; mistakes on the command line go to standard error with code 2.
 */
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>The standalone server's command line, as its user meets it.</summary>
public sealed class ServerCommandLineTests
{
    /// <summary>
    /// The last row shows that help is still given when another option comes before it.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--port", "0", "--help")]
    public void Help_prints_the_usage_and_exits_0(params string[] args)
    {
        var result = AppProcess.RunServer(args);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}{result.Errors}");
        Assert.Contains("Usage: Kestrune.Server [options]", result.Output);
        Assert.Equal("", result.Errors);
    }

    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_2()
    {
        var result = AppProcess.RunServer("--no-such-option");

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Unknown option \"--no-such-option\"", result.Errors);
        Assert.Contains("Usage: Kestrune.Server [options]", result.Errors);
    }

    [Fact]
    public void Version_prints_the_servers_version_and_exits_0()
    {
        var result = AppProcess.RunServer("--version");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}{result.Errors}");
        // Line endings are made alike first, so one pattern fits every platform; \S* admits a
        // suffix after the three numbers, as in 1.2.3-beta.
        Assert.Matches(@"^Kestrune\.Server \d+\.\d+\.\d+\S*\n$", result.Output.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_fault_file_that_is_not_there_is_named_in_the_servers_words_and_exits_2()
    {
        // The random GUID in the name makes sure that no such file exists.
        string missing = Path.Combine(Path.GetTempPath(), "kestrune-no-such-faults-" + Guid.NewGuid().ToString("N") + ".json");

        var result = AppProcess.RunServer("--faults", missing);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains($"--faults names \"{missing}\", which is no file: it takes a JSON list of faults.", result.Errors);
        // These are the opening words of .NET's own missing-file message, which must not reach the
        // user.
        Assert.DoesNotContain("Could not find", result.Errors);
    }
}
