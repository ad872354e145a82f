using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Tests.Core;
using Xunit;

namespace Kestrune.Client.Tests.Platform.Osprin;

/// <summary>The platform's browser hands pages to the engine's opener and reports the browser hidden either way.</summary>
public sealed class BrowserTests : HeadlessHost
{
    [Theory]
    [InlineData("https://example.invalid/privacy?lang=en", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData(null, false)]
    public void A_page_is_opened_only_when_the_opener_takes_it(string? url, bool opened)
    {
        var states = new List<Browser.State>();

        Assert.Equal(opened, Browser.Open(url, states.Add));

        Assert.Equal(opened ? [url!] : [], Host.Urls.Opened);
        Assert.Equal([Browser.State.Hidden], states);
    }
}
