/*
 * Feeds refused and accepted addresses to the host's address opener and checks its answer, the
 * addresses it records as opened and the warnings it logs. The constructor builds a host, makes it
 * current and collects its log messages in _logged, which the tests read after calling Open.
 * Dispose takes the host down while it is still current and only then leaves its scope.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.Engine.Tests.Device;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly EngineHost _host = new(new NullDisplay(64, 64));
    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;
    private readonly List<LogEntry> _logged = [];

    public UrlOpenerTests()
    {
        _hostScope = _host.Enter();
        _host.Log.WriteToConsole = false;
        _host.Log.MessageReceived += _logged.Add;
    }

    public void Dispose()
    {
        _host.Dispose();
        _hostScope.Dispose();
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=game")]
    [InlineData("www.example.com/help")]
    [InlineData("/help")]
    [InlineData("")]
    public void Anything_but_an_absolute_web_address_is_refused_with_a_warning(string url)
    {
        Assert.False(_host.Urls.Open(url));

        Assert.Empty(_host.Urls.Opened);
        Assert.Contains(_logged, entry => entry.Kind == LogKind.Warning && entry.Text.StartsWith("Refused to open ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows put the secret after a question mark, after a hash, and after a hash that comes
    /// before a question mark, so the logged text has to be cut at whichever mark comes first.
    /// </summary>
    [Theory]
    [InlineData("myapp://login?token=s3cr3t", "Refused to open myapp://login: scheme myapp is not http or https")]
    [InlineData("file:///tmp/page.html#access_token=s3cr3t", "Refused to open file:///tmp/page.html: scheme file is not http or https")]
    [InlineData("callback#s3cr3t?more", "Refused to open callback: not an absolute address")]
    public void A_refused_address_is_logged_without_its_query_and_fragment(string url, string logged)
    {
        Assert.False(_host.Urls.Open(url));

        // Single also proves that one refusal logs one message and nothing more.
        var warning = Assert.Single(_logged);
        Assert.Equal(logged, warning.Text);
        Assert.DoesNotContain("s3cr3t", warning.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("https://example.com/privacy?lang=en", "https://example.com/privacy?lang=en")]
    [InlineData("http://127.0.0.1:7010/status", "http://127.0.0.1:7010/status")]
    [InlineData("https://example.com/a b;rm -rf ~", "https://example.com/a%20b;rm%20-rf%20~")]
    public void Web_addresses_are_taken_as_one_escaped_address_and_nothing_starts_without_a_browser(string url, string opened)
    {
        Assert.True(_host.Urls.Open(url));

        // In the last row the spaces become %20 while the semicolon stays, so the text remains one
        // address and does not split into several arguments.
        Assert.Equal([opened], _host.Urls.Opened);
        Assert.False(_host.Urls.LaunchBrowser);
        Assert.DoesNotContain(_logged, entry => entry.Kind == LogKind.Warning);
    }
}
