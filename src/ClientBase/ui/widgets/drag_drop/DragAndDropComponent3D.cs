using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.UiInput;

namespace Kestrune.Client.Ui.Widgets.DragDrop;

/// <summary>A controller for world items: the dragged item follows the pointer on the camera's near plane.</summary>
public abstract class DragAndDropComponent3D<T> : DragAndDropComponent<T>
{
    private Camera? _camera;

    public Camera? Camera => _camera;

    public void SetCamera(Camera? camera) => _camera = camera;

    protected override Vector3 GetItemDragPosition(IDragItem<T> item, PointerEvent? pointer)
    {
        if (_camera is null || pointer is null)
        {
            return Vector3.Zero;
        }
        return _camera.ScreenToWorld(new Vector3(pointer.Position, _camera.NearClip));
    }
}
