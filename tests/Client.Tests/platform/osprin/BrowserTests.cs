using System.Diagnostics;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.Client.Tests.Platform.Osprin;

/// <summary>Only absolute http and https pages open, each handed over as one argument and never through a shell.</summary>
public sealed class BrowserTests : HeadlessHost
{
    private readonly List<ProcessStartInfo> _launched = [];
    private readonly Action<ProcessStartInfo> _realLaunch = Browser.Launch;

    public BrowserTests() => Browser.Launch = _launched.Add;

    protected override void DisposeMore() => Browser.Launch = _realLaunch;

    [Theory]
    [InlineData("https://example.invalid/privacy?lang=en", "https://example.invalid/privacy?lang=en")]
    [InlineData("http://127.0.0.1:7010/page", "http://127.0.0.1:7010/page")]
    [InlineData("https://example.invalid/a b;rm -rf ~", "https://example.invalid/a%20b;rm%20-rf%20~")]
    public void AWebPageIsHandedToTheOpenerAsOneArgument(string url, string argument)
    {
        var states = new List<Browser.State>();

        Assert.True(Browser.Open(url, states.Add));

        var launched = Assert.Single(_launched);
        Assert.False(launched.UseShellExecute);
        Assert.Equal([argument], launched.ArgumentList);
        Assert.DoesNotContain(launched.FileName, new[] { "sh", "bash", "cmd", "cmd.exe", "powershell" });
        Assert.Equal([Browser.State.Hidden], states);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.invalid/file")]
    [InlineData("market://details?id=game")]
    [InlineData("/privacy")]
    [InlineData("example.invalid")]
    [InlineData("")]
    [InlineData(null)]
    public void AnythingElseIsRefusedAndLoggedWithoutTheAddress(string? url)
    {
        var states = new List<Browser.State>();

        Assert.False(Browser.Open(url, states.Add));

        Assert.Empty(_launched);
        var warning = Assert.Single(Logged, entry => entry.Kind == LogKind.Warning);
        Assert.StartsWith("Browser: refused", warning.Text, StringComparison.Ordinal);
        if (!string.IsNullOrEmpty(url))
        {
            Assert.DoesNotContain(url, warning.Text, StringComparison.Ordinal);
        }
        Assert.Equal([Browser.State.Hidden], states);
    }
}
