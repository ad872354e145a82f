using Kestrune.Client.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Canvases;

/// <summary>
/// Owns the camera every UI canvas is drawn by, and puts canvases into its camera space at a sort
/// order. Made from its template by the game's start-up code and registered in its slot.
/// </summary>
public class UiCameraService : ComponentService, ICanvasCameraSetter
{
    /// <summary>The UI camera; set in the service's template.</summary>
    [field: Authored]
    public Camera? Camera { get; set; }

    public override void OnDestroyService()
    {
    }

    public override void OnInitService() => SignalReady();

    public virtual void SetCanvasCamera(Canvas? canvas, UiSortingOrder order) => SetCanvasCamera(canvas, (int)order);

    public virtual void SetCanvasCamera(Canvas? canvas, int order)
    {
        if (canvas is null)
        {
            return;
        }
        SetCanvasCamera(canvas);
        // The engine draws canvases in one layer, ordered by sort order alone, so there is no layer to reset.
        canvas.SortingOrder = order;
    }

    /// <summary>Puts the canvas on the UI camera and keeps its sort order.</summary>
    public virtual void SetCanvasCamera(Canvas? canvas)
    {
        if (canvas is null)
        {
            return;
        }
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = Camera;
    }

    /// <summary>Switches the UI camera off while a scene brings its own, and on again after.</summary>
    public void EnableCamera(bool enable)
    {
        if (Camera is not null)
        {
            Camera.Enabled = enable;
        }
    }
}
