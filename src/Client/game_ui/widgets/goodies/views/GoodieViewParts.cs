/*
 * Null-tolerant switches that goodie views call from reset and set-up, so a template may lack an
 * image or a button.
 */
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;

namespace Kestrune.Client.GameUi.Widgets.Goodies.Views;

/// <summary>The part switches the goodie views share.</summary>
public static class GoodieViewParts
{
    /// <summary>Shows or hides the loader's picture.</summary>
    public static void ShowImage(AsyncImageLoader? image, bool show)
    {
        if (image is null)
        {
            return;
        }
        // Loader and picture are separate parts, so both are switched; a loader without a picture
        // switches only itself.
        image.Enabled = show;
        if (image.Image is { } picture)
        {
            picture.Enabled = show;
        }
    }

    /// <summary>No listener, disabled.</summary>
    public static void ClearButton(ButtonBase? button)
    {
        if (button is null)
        {
            return;
        }
        // A view set up again must not keep the click action of its former content.
        button.OnClick.RemoveAllListeners();
        button.Enabled = false;
    }
}
