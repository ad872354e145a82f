using Kestrune.Client.Platform.Errors;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>The native dialog in the real window: a plain box drawn over a bright canvas, dimming what lies under it.</summary>
[Collection(WindowCollection.Name)]
public sealed class SystemDialogWindowTests
{
    [Fact]
    public void The_dialog_is_drawn_centred_over_the_canvas_with_its_texts()
    {
        using var scene = new WindowScene(720, 420);
        var backdrop = scene.Image("Backdrop", new Rect(0f, 0f, 720f, 420f));
        backdrop.Color = new Color(0.95f, 0.75f, 0.2f);
        var dialog = SystemDialog.Install(scene.Host);
        scene.RunFrames(2);
        var before = scene.Screenshot();

        var answer = dialog.Ask("Network error", "The connection to the game server was lost. Check your network and try again.\nError: 5",
            "Retry", "Restart", default);
        scene.RunFrames(3);
        var shot = scene.Screenshot();
        if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_DIALOG_SCREENSHOT") is { Length: > 0 } keep)
        {
            File.WriteAllBytes(keep, scene.LastScreenshotBytes());
        }

        Assert.False(answer.IsCompleted);
        Assert.Contains(scene.Host.Gui.Drawn, element => element.Text == "Retry");
        // The corner is the canvas under the dim; the centre is the dialog's own grey, with text on it.
        Assert.True(Red(shot.PixelAt(10, 10)) < Red(before.PixelAt(10, 10)) - 80, "the canvas was not dimmed");
        var centre = shot.PixelAt(360, 210);
        Assert.True(Math.Abs(Red(centre) - Blue(centre)) < 40, "the centre is not the dialog's grey");
        Assert.True(shot.DistinctColours(180, 120, 540, 300, 2) > 8, "the dialog shows no text");
        Assert.Empty(scene.Warnings);
        Assert.DoesNotContain(scene.Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    private static int Red(uint pixel) => (int)(pixel >> 24);

    private static int Blue(uint pixel) => (int)((pixel >> 8) & 0xFF);
}
