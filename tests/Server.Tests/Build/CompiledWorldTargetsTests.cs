/*
 * Runs a real msbuild process on a throwaway project that imports the repository's
 * CompiledWorld.targets, with a shell script as the compiler. The constructor writes the project
 * and an empty client assembly; a test must then call WriteCompiler before CompileWorld, which
 * returns the exit code and the joined output. The tests return at once on Windows, because the
 * script needs /bin/sh.
 */
using System.Diagnostics;
using Xunit;

namespace Kestrune.Server.Tests.Build;

/// <summary>
/// The build's world compilation over a stand-in compiler (a shell script in the compiler's place): what its exit
/// code and its output make of the build, and what makes it run again.
/// </summary>
public sealed class CompiledWorldTargetsTests : IDisposable
{
    /// <summary>
    /// The script's second argument is the output folder; the files it leaves there are empty, as
    /// their presence is enough for the build to pass.
    /// </summary>
    private const string Compiles = """
        mkdir -p "$2/art" && touch "$2/world.pb" "$2/world.bin" "$2/content-addresses.json" "$2/art/drawn.txt"
        exit 0
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-world-targets-").FullName;

    public CompiledWorldTargetsTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "tool"));
        File.WriteAllText(Path.Combine(_folder, "tool", "Kestrune.Client.dll"), "");
        // The target is declared after the import because MSBuild keeps the last definition of a
        // target name, so these paths win over a same-named target in the imported file.
        File.WriteAllText(Path.Combine(_folder, "probe.proj"), $"""
            <Project>
              <PropertyGroup><IntermediateOutputPath>obj/</IntermediateOutputPath><Configuration>Debug</Configuration></PropertyGroup>
              <Import Project="{TargetsFile()}" />
              <Target Name="_FindWorldCompiler">
                <PropertyGroup>
                  <_CompiledWorldFolder>obj/world/</_CompiledWorldFolder>
                  <_WorldCompilerTool>{Path.Combine(_folder, "tool", "compiler.sh")}</_WorldCompilerTool>
                </PropertyGroup>
              </Target>
            </Project>
            """);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the script, whether the build should pass,
    /// and text its output must contain. An empty text matches whatever is printed.
    /// </summary>
    public static TheoryData<string, string, bool, string> Compilers => new()
    {
        { "compiles", Compiles, true, "" },
        { "names its fault", "echo 'world/cards.json(3,9): error WORLD: no such card' >&2; exit 1", false, "no such card" },
        { "fails naming nothing", "exit 1", false, "without naming a fault" },
        { "stops otherwise", "exit 3", false, "exit code 3" },
    };

    [Theory]
    [MemberData(nameof(Compilers))]
    public void The_build_passes_only_a_compiler_that_succeeds(string what, string script, bool passes, string said)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        WriteCompiler(script);

        var (code, output) = CompileWorld();

        Assert.True(passes == (code == 0), $"a compiler that {what}: msbuild exit {code}: {output}");
        Assert.Contains(said, output);
    }

    [Fact]
    public void A_changed_client_assembly_beside_the_compiler_compiles_the_world_again()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // Each run of the script appends a line to runs.txt, so the line count is the number of
        // times the compiler really ran.
        WriteCompiler("mkdir -p \"$2\" && echo run >> \"$2/runs.txt\"\n" + Compiles);
        Assert.Equal(0, CompileWorld().Code);
        // Nothing changed since the first build, so this one must succeed without starting the
        // compiler.
        Assert.Equal(0, CompileWorld().Code);
        Assert.Single(Runs());

        // A time one minute ahead makes the assembly newer than the first run's outputs, however
        // coarse the file system's timestamps are.
        File.SetLastWriteTimeUtc(Path.Combine(_folder, "tool", "Kestrune.Client.dll"), DateTime.UtcNow.AddMinutes(1));
        Assert.Equal(0, CompileWorld().Code);

        Assert.Equal(2, Runs().Length);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string[] Runs() => File.ReadAllLines(Path.Combine(_folder, "obj", "world", "runs.txt"));

    private void WriteCompiler(string script)
    {
        string compiler = Path.Combine(_folder, "tool", "compiler.sh");
        File.WriteAllText(compiler, script + "\n");
        // Dated ten minutes back so that the script is older than the outputs it writes and cannot
        // itself cause a second run.
        File.SetLastWriteTimeUtc(compiler, DateTime.UtcNow.AddMinutes(-10));
    }

    private (int Code, string Output) CompileWorld()
    {
        // An empty variable counts as unset, and the host is then looked up on the path.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            WorkingDirectory = _folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The stand-in is a script, so the build's "dotnet" runs it as the shell.
        foreach (string argument in new[] { "msbuild", "probe.proj", "-t:CompileWorld", "-nologo", "-v:m", "-nodeReuse:false", "-m:1", "-p:DOTNET_HOST_PATH=/bin/sh" })
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var process = Process.Start(start)!;
        // Both streams are read before the wait, since a child that fills an unread pipe would
        // block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "msbuild did not finish");
        return (process.ExitCode, output.Result + errors.Result);
    }

    private static string TargetsFile()
    {
        // Climbs from the test binaries towards the root, where Parent is null, and takes the
        // nearest folder that holds the targets file.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string targets = Path.Combine(folder.FullName, "build", "CompiledWorld.targets");
            if (File.Exists(targets))
            {
                return targets;
            }
        }
        throw new InvalidOperationException("build/CompiledWorld.targets is not above " + AppContext.BaseDirectory);
    }
}
