using System.Diagnostics;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.App.Tests.Building;

/// <summary>
/// The repository's global.json takes any .NET 10 SDK: a distribution's package is usually a 10.0.1xx band, and a
/// developer may have a later one. Each case puts one SDK of the named version into a .NET root of its own (the
/// installed SDK under that name) and asks that root's host to pick an SDK for the repository, as every dotnet
/// command does first.
/// </summary>
public sealed class SdkSelectionTests
{
    [Theory]
    [InlineData("10.0.100", true)]
    [InlineData("10.0.105", true)]
    [InlineData("10.0.204", true)]
    [InlineData("10.0.401", true)]
    [InlineData("10.0.512", true)]
    [InlineData("9.0.300", false)]
    [InlineData("11.0.100", false)]
    public void Any_dotnet_10_sdk_is_taken_for_the_repository_and_no_other(string version, bool taken)
    {
        string installed = InstalledRoot();
        string root = Directory.CreateTempSubdirectory("kestrune-sdk-").FullName;
        try
        {
            File.Copy(Path.Combine(installed, "dotnet"), Path.Combine(root, "dotnet"));
            Directory.CreateDirectory(Path.Combine(root, "host"));
            Directory.CreateSymbolicLink(Path.Combine(root, "host", "fxr"), Path.Combine(installed, "host", "fxr"));
            Directory.CreateSymbolicLink(Path.Combine(root, "shared"), Path.Combine(installed, "shared"));
            Directory.CreateDirectory(Path.Combine(root, "sdk"));
            string someSdk = Directory.GetDirectories(Path.Combine(installed, "sdk")).First(path => File.Exists(Path.Combine(path, "dotnet.dll")));
            Directory.CreateSymbolicLink(Path.Combine(root, "sdk", version), someSdk);

            var (exitCode, output) = Run(Path.Combine(root, "dotnet"), root);

            Assert.True(taken == (exitCode == 0), $"SDK {version}: exit code {exitCode}\n{output}");
            if (!taken)
            {
                Assert.Contains("A compatible .NET SDK was not found", output, StringComparison.Ordinal);
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static string InstalledRoot()
    {
        string? onPath = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(folder => Path.Combine(folder, "dotnet"))
            .FirstOrDefault(File.Exists);
        Assert.NotNull(onPath);
        var resolved = new FileInfo(onPath).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? onPath;
        return Path.GetDirectoryName(resolved)!;
    }

    private static (int ExitCode, string Output) Run(string dotnet, string root)
    {
        var start = new ProcessStartInfo(dotnet, "--version")
        {
            WorkingDirectory = MappedSourcePath.Repository!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DOTNET_ROOT"] = root;
        start.Environment["DOTNET_MULTILEVEL_LOOKUP"] = "0";
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "dotnet --version did not end");
        return (process.ExitCode, output + error.Result);
    }
}
