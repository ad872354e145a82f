using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Level.Cardlane.Loot;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Main;

/// <summary>
/// The match scene's own systems in one place; it points the match's effects at the board's camera and can set a
/// canvas to draw in that camera's space.
/// </summary>
public class TheaterMain : Behaviour, ICanvasCameraSetter
{
    [field: Authored] public TheaterCreator? TheaterCreator { get; set; }

    [field: Authored] public PlayerHand? PlayerHand { get; set; }

    [field: Authored] public TheaterUi? TheaterUi { get; set; }

    [field: Authored] public TheaterVfxService? TheaterVfxService { get; set; }

    [field: Authored] public CameraSystem? CameraSystem { get; set; }

    [field: Authored] public LootSystem? LootSystem { get; set; }

    [field: Authored] public TheaterCardGoDragAndDropComponent3D? DragAndDrop { get; set; }

    private Camera? TheaterCamera => CameraSystem?.TheaterCamera;

    /// <summary>The match's effects are placed for the board's camera.</summary>
    public void Init()
    {
        if (TheaterCamera is { } camera)
        {
            TheaterVfxService?.SetCamera(camera);
        }
    }

    // The engine's canvases share one sorting space with no named sorting layers, so the order alone places the canvas.
    public void SetCanvasCamera(Canvas? canvas, UiSortingOrder order)
    {
        if (canvas is null)
        {
            return;
        }

        SetCanvasCamera(canvas);
        canvas.SortingOrder = (int)order;
    }

    /// <summary>As with a sorting order, and the canvas moves to the in-game UI layer (when the game named one).</summary>
    public void SetCanvasCamera(Canvas? canvas, int order)
    {
        if (canvas is null)
        {
            return;
        }

        SetCanvasCamera(canvas);
        canvas.SortingOrder = order;
        if (Layers.NameToLayer(LevelCamera.InGameUiLayerName) is var layer and >= 0)
        {
            canvas.SceneObject.Layer = layer;
        }
    }

    public void SetCanvasCamera(Canvas? canvas)
    {
        if (canvas is null)
        {
            return;
        }

        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = TheaterCamera;
    }
}
