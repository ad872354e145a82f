using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Ui.Content;

/// <summary>
/// The UI camera service's placeholder template: a camera above every world camera that keeps what they drew. It
/// looks in perspective, so card models laid out in the panels keep their depth (the canvases stay flat at their
/// plane).
/// </summary>
public static class UiCameraTemplate
{
    private const float UiCameraDepth = 100f;
    private const int UiRendererIndex = 1;

    public static SceneObject Build()
    {
        var root = new SceneObject("UiCamera");
        var camera = root.AddComponent<Camera>();
        root.AddComponent<UiCameraService>().Camera = camera;
        Style(root);
        return root;
    }

    private static void Style(SceneObject root)
    {
        var camera = root.GetComponent<Camera>()!;
        camera.ClearMode = CameraClear.DepthOnly;
        camera.Depth = UiCameraDepth;
        // The UI's renderer has no features: the world's passes (the speed blur, the outline) stay off the HUD.
        camera.RendererIndex = UiRendererIndex;
    }
}
