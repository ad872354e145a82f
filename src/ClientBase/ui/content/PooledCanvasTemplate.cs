using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Content;

/// <summary>The canvas pools' template: a canvas that pointers can hit; its owner sets its camera and order.</summary>
public static class PooledCanvasTemplate
{
    public static SceneObject Build()
    {
        var root = RectTransform.Create("PooledCanvas");
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        return root.SceneObject;
    }
}
