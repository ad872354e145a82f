/*
 * Checks the two halves of taking build facts from git: BuildSource.Read, which accepts or rejects
 * the raw answers, and the MSBuild target that writes those answers into a C# file. The target is
 * run for real on a small project in a temporary folder, with a search path that offers only a
 * shell and a scripted git, or no git. The generated constants are then read back by a regular
 * expression and passed to Read. Whatever git printed, the build must stay quiet and the result
 * must equal the unknown source.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Kestrune.Client.Platform.BuildInfo;
using Xunit;

namespace Kestrune.Client.Tests.Platform.BuildInfo;

/// <summary>What the build takes from git, when git answers, is missing, is outside a repository or prints something odd.</summary>
public sealed partial class BuildSourceTests
{
    /// <summary>
    /// The expected result of every failing case. BuildSource compares by value, so one
    /// Assert.Equal covers all four parts.
    /// </summary>
    private static readonly BuildSource s_unknown = new(BuildSource.UnknownRevision, BuildSource.UnknownBranch, "0", 0);

    /// <summary>
    /// Captures the constant's name between Generated and Text, and its value. A quote or backslash
    /// inside the value prevents the match, so a badly escaped literal shows up as a missing name.
    /// GeneratedVersion does not end in Text and is checked separately.
    /// </summary>
    [GeneratedRegex("""^\s*private const string Generated(\w+)Text = "([^"\\]*)";$""", RegexOptions.Multiline)]
    private static partial Regex GeneratedText();

    [Fact]
    public void What_git_answers_is_kept()
    {
        // The time ends in a line break, as command output does, and must still be read as a
        // number.
        var source = BuildSource.Read("2ad0011a919da3bb420cb49076f55311ce296d87", "release/v1.4", "1319", "1798457284\n");

        Assert.Equal(new BuildSource("2ad0011a919da3bb420cb49076f55311ce296d87", "release/v1.4", "1319", 1798457284), source);
    }

    /// <summary>
    /// Each row spoils all four answers at once. The last one is nearly right: upper-case hex
    /// digits, a branch with a space, a negative count and a time that is all digits but far too
    /// large.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "")]
    [InlineData("fatal: not a git repository (or any of the parent directories): .git", "fatal: not a git repository", "fatal", "fatal")]
    [InlineData("sh: 1: git: not found", "sh: 1: git: not found", "sh: 1: git: not found", "sh: 1: git: not found")]
    [InlineData("warning: refname 'HEAD' is ambiguous.-2ad0011a919da3bb", "warning: odd-main", "12-13", "%ct")]
    [InlineData("2AD0011A919DA3BB", "a branch", "-5", "99999999999999999")]
    public void An_unusable_answer_falls_back_to_zeros_and_unknown(string revision, string branch, string count, string time) =>
        Assert.Equal(s_unknown, BuildSource.Read(revision, branch, count, time));

    /// <summary>
    /// The cases are no git at all, a git that fails with a message on the error stream, and one
    /// that succeeds but prints quotes, backslashes, semicolons and MSBuild's own $( ) and @( )
    /// syntax.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("echo 'fatal: not a git repository (or any of the parent directories): .git' >&2; exit 128")]
    [InlineData("printf 'warning: \"odd\" \\\\ ; * ? %%25 $(x) @(y)\\nerror: abc\\n'")]
    public void The_build_writes_a_file_that_compiles_and_falls_back_whatever_git_does(string? fakeGit)
    {
        // The fake git is a shell script; the build's own shell runs it.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        string folder = Directory.CreateTempSubdirectory("kestrune-build-info-").FullName;
        try
        {
            // Only a shell and the fake git (or none) on the path: the build's Exec finds its shell there.
            string bin = Directory.CreateDirectory(Path.Combine(folder, "bin")).FullName;
            File.CreateSymbolicLink(Path.Combine(bin, "sh"), "/bin/sh");
            if (fakeGit is not null)
            {
                string git = Path.Combine(bin, "git");
                File.WriteAllText(git, "#!/bin/sh\n" + fakeGit + "\n");
                // Without the execute permission the shell could not start the script, and the
                // case would turn into the one without git.
                File.SetUnixFileMode(git, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            // The smallest project that can run the target: it sets the output folder, version and
            // configuration that a full project would supply, and imports the real targets file.
            File.WriteAllText(Path.Combine(folder, "probe.proj"), $"""
                <Project>
                  <PropertyGroup><IntermediateOutputPath>obj/</IntermediateOutputPath><Version>1.2.3</Version><Configuration>Debug</Configuration></PropertyGroup>
                  <Import Project="{TargetsFile()}" />
                </Project>
                """);

            RunGenerateBuildInfo(folder, bin);

            string generated = File.ReadAllText(Path.Combine(folder, "obj", "KestruneBuildInfo.g.cs"));
            var texts = GeneratedText().Matches(generated).ToDictionary(match => match.Groups[1].Value, match => match.Groups[2].Value);
            // ToDictionary throws on a repeated name, so each constant has to appear exactly once,
            // and in this order.
            Assert.Equal(["Revision", "Branch", "BuildNumber", "RevisionTime"], texts.Keys);
            // The file may hold odd text as long as it compiles. Read is what turns that text into
            // the fallback.
            Assert.Equal(s_unknown, BuildSource.Read(texts["Revision"], texts["Branch"], texts["BuildNumber"], texts["RevisionTime"]));
            Assert.Contains("private const string GeneratedVersion = \"1.2.3\";", generated);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // MSBuild runs the target alone.
    private static void RunGenerateBuildInfo(string folder, string bin)
    {
        // The host's full path is preferred, because the child's search path is about to be
        // reduced to a folder without dotnet.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Node reuse is off and a single node is used, so no MSBuild process outlives the run with
        // this environment. Quiet output makes the later check for empty output meaningful.
        foreach (string argument in new[] { "msbuild", "probe.proj", "-t:GenerateBuildInfo", "-nologo", "-v:q", "-nodeReuse:false", "-m:1" })
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment["PATH"] = bin;
        start.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var process = Process.Start(start)!;
        // Both streams are drained while the process runs. If one were left unread, its pipe could
        // fill up and block the build until the time limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "msbuild did not finish");
        // Git's own "warning:" or "error:" lines must not become the build's warnings or errors.
        Assert.True(process.ExitCode == 0 && output.Result.Trim().Length == 0, $"msbuild complained: {output.Result} {errors.Result}");
    }

    private static string TargetsFile()
    {
        // Climbs from the test's output folder towards the repository root. Parent is null at the
        // top of the file system, which ends the loop and leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string targets = Path.Combine(folder.FullName, "src", "ClientBase", "platform", "build_info", "BuildInfo.targets");
            if (File.Exists(targets))
            {
                return targets;
            }
        }
        throw new InvalidOperationException("BuildInfo.targets is not above " + AppContext.BaseDirectory);
    }
}
