/*
 * Builds the placeholder error box under a real window's canvas, fills it with a network error and
 * checks both widget state and the drawn picture. The English locale is selected before the box is
 * filled, and the box is parented and stretched over the canvas before frames run. One shot then
 * serves the pixel check, while the scene's warnings and log are read last, so they cover the
 * whole run.
 */
using Kestrune.App.Tests.Imaging;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Templates.Ui.Panels.ConfirmBox;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels.ConfirmBox;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>The confirm box's error layout in the real window. Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class ConfirmBoxWindowTests
{
    private const int Width = 800;
    private const int Height = 760;

    [Fact]
    public void An_error_box_with_two_buttons_shows_its_band_texts_and_coloured_buttons()
    {
        using var scene = new WindowScene(Width, Height);
        var localization = LocalizationSystem.Load(Path.Combine(AppContext.BaseDirectory, "content", "localization"));
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        var veil = scene.Image("Veil", new Rect(0f, 0f, Width, Height));
        veil.Color = new Color(0.05f, 0.06f, 0.09f);
        var root = ConfirmBoxPlaceholder.Build(ConfirmBoxPlaceholder.StyleSprites());
        var rect = (RectTransform)root.Transform;
        rect.SetParent(scene.Canvas.Transform, false);
        UiRects.Stretch(rect);
        var box = root.GetComponent<ConfirmBoxPanel>()!;

        // The constructor carries the confirm label and the three identifiers; the second button
        // comes from the initializer, and its presence is what the cancelButton check below relies
        // on.
        box.Fill(new ErrorContext(LocalizationEntries.NETWORK_ERROR_TITLE, LocalizationEntries.NETWORK_ERROR_BODY, LocalizationEntries.NETWORK_ERROR_BUTTON_RETRY,
            "req-9", "E7", "dev")
        {
            CancelButton = new ConfirmBoxPanel.ButtonConfig(LocalizationEntries.NETWORK_ERROR_BUTTON_RESTART, ConfirmBoxPanel.ButtonStyle.Negative),
        });
        var shot = scene.Shoot("confirm-box-error", frames: 5);

        Assert.Equal("E7\nreq-9", box.errorIdentifierText!.TextComponent.Text);
        Assert.True(box.confirmButton!.SceneObject.ActiveSelf && box.cancelButton!.SceneObject.ActiveSelf);
        // The veil is a single flat colour, so a count above 12 has to come from the box itself.
        Assert.True(shot.DistinctColours(0, 0, Width, Height, 3) > 12, "the box drew next to nothing");
        Assert.Empty(scene.Warnings);
        Assert.DoesNotContain(scene.Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }
}
