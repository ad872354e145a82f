/*
 * Both overloads end in the int one, which notes the order and then, if there is a canvas,
 * switches it to screen-space camera mode on this setter's camera.
 */
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Dialogue.Service;

/// <summary>Puts canvases on its own camera and records the sort orders it was asked for.</summary>
internal sealed class RecordingCameraSetter : ICanvasCameraSetter
{
    public Camera Camera { get; } = new SceneObject("dialogue test camera").AddComponent<Camera>();

    public List<int> Orders { get; } = [];

    public void SetCanvasCamera(Canvas? canvas, UiSortingOrder order) => SetCanvasCamera(canvas, (int)order);

    public void SetCanvasCamera(Canvas? canvas, int order)
    {
        // Recorded before the null check, so a request without a canvas is listed too.
        Orders.Add(order);
        if (canvas is not null)
        {
            canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = Camera;
            canvas.SortingOrder = order;
        }
    }
}
