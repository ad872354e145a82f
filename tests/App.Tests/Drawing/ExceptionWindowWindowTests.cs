using Kestrune.App.Tests.Imaging;
using Kestrune.Client.Boot.Devtools;
using Kestrune.Client.Templates.Boot.Devtools;
using Kestrune.Engine.Loop;
using Xunit;
using EngineAssets = Kestrune.Engine.Content.Assets;

namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// The developer's exception window in the real window, hooked to the log: the compact view over the game after an
/// error, then the large view with the trace, the recent log and the facts. Set KESTRUNE_KEEP_SCREENSHOTS to a folder
/// to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ExceptionWindowWindowTests
{
    private const int Width = 800;
    private const int Height = 450;

    [Fact]
    public void An_error_shows_the_compact_view_and_a_tap_on_it_the_large_view_over_a_dimmed_backdrop()
    {
        using var scene = new WindowScene(Width, Height);
        // The game underneath: a bright field the backdrop dims in the large view.
        scene.Canvas.SceneObject.AddComponent<Kestrune.Engine.Ui.Image>().Color = new Kestrune.Engine.Kern.Color(0.9f, 0.9f, 0.5f);
        ExceptionHandlerWindowPlaceholder.Register(scene.Host.Content);
        ExceptionHandlerWindow.UseFriendlyExceptionHandling = false;
        try
        {
            var window = EngineAssets.Instantiate<ExceptionHandlerWindow>(ExceptionHandlerWindowPlaceholder.Address).WaitForCompletion()!;
            scene.Host.Log.Write(LogKind.Log, "loading deck 3");
            scene.Host.Log.Write(LogKind.Exception, "InvalidOperationException: deck 3 has no cards",
                stackTrace: "   at Kestrune.Decks.Open(Int32 id) in /src/Decks.cs:line 40\n   at Kestrune.Menu.Play() in /src/Menu.cs:line 12");

            var compact = Shoot(scene, "exception-window-compact");

            Assert.True(PngImage.Near(compact.PixelAt(400, 12), 0x8C1F24FF), $"no summary strip: {compact.PixelAt(400, 12):X8}");
            Assert.True(PngImage.Near(compact.PixelAt(150, 70), 0x5C1A1FFF), $"no compact view: {compact.PixelAt(150, 70):X8}");
            Assert.True(PngImage.Near(compact.PixelAt(400, 300), 0xE6E680FF), $"the game is covered: {compact.PixelAt(400, 300):X8}");
            Assert.True(compact.DistinctColours(130, 44, 670, 100, step: 1) > 2, "the compact view shows no text");

            window.OnShowLarge();
            var large = Shoot(scene, "exception-window-large");

            Assert.False(PngImage.Near(large.PixelAt(400, 300), 0xE6E680FF), "the large view does not cover the game");
            Assert.True(large.DistinctColours(30, 130, 500, 380, step: 1) > 2, "the trace and log are not drawn");
            Assert.True(large.DistinctColours(530, 130, 770, 380, step: 1) > 2, "the facts are not drawn");
            Assert.Empty(scene.Warnings);
        }
        finally
        {
            ExceptionHandlerWindow.UseFriendlyExceptionHandling = true;
        }
    }

    private static PngImage Shoot(WindowScene scene, string name) => scene.Shoot(name, 5);
}
