/*
 * Copies the resolved content folder to a temporary directory, overwrites the copy's address list
 * with a broken text and starts a whole game on it. xUnit makes a new instance for each data row,
 * so the rows share no folder, and Dispose deletes the root only after the method's using has
 * closed the run.
 */
using Kestrune.App.Content;
using Kestrune.App.Tests.Screens;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Loop;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.App.Tests.Content;

/// <summary>A damaged compiled address list leaves the game data's placeholders out, with a warning, and the game still starts.</summary>
public sealed class DamagedGameDataTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("kestrune-damaged-content-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The rows break the list at three depths: JSON cut off in the middle of a name, a string
    /// where a list belongs, and well-formed JSON whose address climbs out of its folder.
    /// </summary>
    [Theory]
    [InlineData("""{ "templates": ["shop/tile"], "spri""", "Expected")]
    [InlineData("""{ "templates": "shop/tile", "sprites": [], "scenes": [], "text_glyphs": [] }""", "\"templates\" is not a list")]
    [InlineData("""{ "templates": ["../../outside/tile"], "sprites": [], "scenes": [], "text_glyphs": [] }""", "refused: it contains \"..\"")]
    public void The_game_starts_without_the_placeholders_and_says_why(string list, string reason)
    {
        var content = Path.Combine(_root, "content");
        var original = ContentFolder.Resolve(null);
        foreach (var file in Directory.GetFiles(original, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(original, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // Comes after the loop because File.Copy throws on a target that exists, while
        // WriteAllText replaces the copied list.
        File.WriteAllText(Path.Combine(content, "world", ContentAddressList.FileName), list);

        using var run = new GameRun(content);

        Assert.True(run.RunUntil(() => Ruzizo.Panels.Get()?.CurrentPanelId == (int)PanelId.AgeCheck), "the first start's age check did not open");
        // Single fails on two matches as well as on none, so the reason is looked for in the one
        // warning.
        var warning = Assert.Single(run.Warnings, text => text.Contains("content addresses cannot be read", StringComparison.Ordinal));
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        Assert.False(run.Host.Content.Contains("shop/tile"));
        Assert.DoesNotContain(run.Logged, entry => entry.Kind == LogKind.Exception);
        Assert.NotEmpty(run.Display.LastFrame);
    }
}
