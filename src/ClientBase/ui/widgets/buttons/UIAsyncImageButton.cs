using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Buttons;

/// <summary>The standard button with an image loaded in the background.</summary>
public class UIAsyncImageButton : UIGenericButton
{
    [Authored]
    private AsyncImageLoader? _asyncImage;

    public AsyncImageLoader? AsyncImage => _asyncImage;

    /// <summary>Attaches the image loader; the button's template does so when it is built.</summary>
    public void SetAsyncImage(AsyncImageLoader? loader) => _asyncImage = loader;
}
