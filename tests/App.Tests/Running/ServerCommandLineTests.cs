using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>The standalone server's command line, as its user meets it.</summary>
public sealed class ServerCommandLineTests
{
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
}
