using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

using Kestrune.Client.Ui.Services.LoadingScreens;
namespace Kestrune.Client.Boot.Loading;

/// <summary>
/// The base of every loading screen. Its template's root carries a <see cref="Engine.Ui.Canvas"/> and the screen;
/// the service hands it out deactivated, <see cref="Show"/> activates it, <see cref="Hide"/> animates out and
/// leaves the object for the service to release.
/// </summary>
public abstract class LoadingScreenBase : Behaviour, ILoadingScreen
{
    private Canvas? _cacheCanvas;

    /// <summary>The canvas of the screen's own object, looked up again when the cached one is gone.</summary>
    public virtual Canvas? Canvas
    {
        get
        {
            if (!Alive(_cacheCanvas))
            {
                _cacheCanvas = SceneObject.GetComponent<Canvas>();
            }

            return _cacheCanvas;
        }
    }

    public abstract Task Show(CancellationToken token);

    public abstract Task Hide(CancellationToken token);
}
