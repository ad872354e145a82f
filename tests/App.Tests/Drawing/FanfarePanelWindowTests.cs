/*
 * Stretches the built fanfare panel over a two-colour screen and checks from one picture that both
 * colours come through it unchanged.
 */
using Kestrune.App.Tests.Imaging;
using Kestrune.Client.Templates.Menus.Rewards.Fanfare;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>The fanfare panel's stand-in in the real window, over a screen it must leave as it is.</summary>
[Collection(WindowCollection.Name)]
public sealed class FanfarePanelWindowTests
{
    private const int Width = 800;
    private const int Height = 600;

    [Fact]
    public void The_fanfare_stand_in_covers_nothing_of_the_screen_beneath_it()
    {
        using var scene = new WindowScene(Width, Height);
        scene.Image("Menu", new Rect(0f, 0f, Width, Height)).Color = new Color(0.10f, 0.12f, 0.19f);
        scene.Image("Button", new Rect(220f, 240f, 360f, 120f)).Color = new Color(0.30f, 0.70f, 0.40f);
        var panel = (RectTransform)FanfareSequencePlaceholders.Build().Transform;
        panel.SetParent(scene.Canvas.Transform, false);
        UiRects.Stretch(panel);

        var shot = scene.Shoot("fanfare", frames: 5);

        // The button spans x 220 to 580 and y 240 to 360, so this is its centre; 0.30, 0.70 and
        // 0.40 of 255 give the bytes 4D, B3 and 66.
        Assert.True(PngImage.Near(shot.PixelAt(400, 300), 0x4DB366FF), $"the button beneath is hidden: {shot.PixelAt(400, 300):X8}");
        Assert.True(PngImage.Near(shot.PixelAt(40, 40), 0x1A1F30FF), $"the screen beneath is hidden: {shot.PixelAt(40, 40):X8}");
        // Two flat colours are drawn beneath, so a count of exactly two over the whole picture
        // rules out even a faint tint from the panel.
        Assert.Equal(2, shot.DistinctColours(0, 0, Width, Height));
        Assert.DoesNotContain(scene.Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
        Assert.Empty(scene.Warnings);
    }
}
