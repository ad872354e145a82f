using Kestrune.Engine.Ui;

namespace Kestrune.Client.Ui.Services.Canvases;

/// <summary>
/// Puts a canvas into camera space at a sort order. The UI camera service is the usual one; a level
/// camera or another presentation can stand in for it.
/// </summary>
public interface ICanvasCameraSetter
{
    void SetCanvasCamera(Canvas? canvas, UiSortingOrder order);

    void SetCanvasCamera(Canvas? canvas, int order);
}
