using Kestrune.App.Tests.Screens;
using Kestrune.App;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Device;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Content;

/// <summary>A damaged compiled address list leaves the game data's placeholders out, with a warning, and the start screen still comes up.</summary>
[Collection(GameRunCollection.Name)]
public sealed class DamagedGameDataTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("kestrune-damaged-content-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("""{ "templates": ["shop/tile"], "spri""", "Expected")]
    [InlineData("""{ "templates": "shop/tile", "sprites": [], "scenes": [], "text_glyphs": [] }""", "\"templates\" is not a list")]
    [InlineData("""{ "templates": ["../../outside/tile"], "sprites": [], "scenes": [], "text_glyphs": [] }""", "refused: it contains \"..\"")]
    public void The_start_screen_comes_up_without_the_placeholders_and_says_why(string list, string reason)
    {
        var content = Path.Combine(_root, "content");
        Directory.CreateDirectory(Path.Combine(content, "world"));
        File.WriteAllText(Path.Combine(content, "world", ContentAddressList.FileName), list);
        var display = new NullDisplay();
        using var host = new EngineHost(display);
        host.Log.WriteToConsole = false;
        var warnings = new List<string>();
        var exceptions = 0;
        host.Log.MessageReceived += entry =>
        {
            if (entry.Kind == LogKind.Warning)
            {
                warnings.Add(entry.Text);
            }
            else if (entry.Kind == LogKind.Exception)
            {
                exceptions++;
            }
        };

        GameApp.BuildFirstScreen(host, Prefs.Open(Path.Combine(_root, "data"), _ => { }), content);
        // The start screen comes with the bootstrap scene, built at the next frame's begin and drawn in the one after.
        for (var i = 0; i < 3; i++)
        {
            host.RunFrame(1f / 60f);
        }

        var warning = Assert.Single(warnings, text => text.Contains("content addresses cannot be read", StringComparison.Ordinal));
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        Assert.False(host.Content.Contains("shop/tile"));
        Assert.Equal(0, exceptions);
        Assert.NotEmpty(display.LastFrame);
    }
}
