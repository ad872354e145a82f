using Kestrune.Engine.Loop;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Input;

/// <summary>Answers whether a touch, by its id, is over a UI element.</summary>
public sealed class KestruneUIInputModule : Behaviour
{
    private readonly List<RaycastResult> _raycastResultCache = new();

    /// <summary>False for a touch that is not down; otherwise whether a raycast at it hits a UI object.</summary>
    public bool IsPointerOverSceneObject(int touchId)
    {
        var host = Host;
        bool down = false;
        foreach (var touch in host.Input.Touches)
        {
            down |= touch.Id == touchId;
        }
        if (!down || host.UiInput.GetPointer(touchId) is not { } pointer)
        {
            return false;
        }
        host.UiInput.Raycast(pointer, _raycastResultCache);
        bool over = false;
        foreach (var result in _raycastResultCache)
        {
            if (result.IsValid)
            {
                over = result.Object is not null;
                break;
            }
        }
        _raycastResultCache.Clear();
        return over;
    }
}
