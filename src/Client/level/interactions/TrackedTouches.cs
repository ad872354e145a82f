using Kestrune.Engine.Loop;
using Kestrune.Engine.UiInput;

namespace Kestrune.Client.Level.Interactions;

/// <summary>
/// The touches pressed on an interaction's own area, in press order. The x it follows is the first one's while the
/// screen holds as many touches as are tracked, else the pointer device's. The engine's event hub always gives each
/// touch a pointer of its own and always keeps the screen's touch list, so the drag and press kinds have no pointer
/// mode to check and no touch tracking to switch on or off.
/// </summary>
internal sealed class TrackedTouches
{
    private readonly List<int> _activePointers = new(2);

    public int Count => _activePointers.Count;

    /// <summary>Takes a press that carries a touch id.</summary>
    public bool Down(PointerEvent pointer)
    {
        if (!pointer.IsTouch)
        {
            return false;
        }

        _activePointers.Add(pointer.PointerId);
        return true;
    }

    public void Up(PointerEvent pointer) => _activePointers.Remove(pointer.PointerId);

    public void Clear() => _activePointers.Clear();

    /// <summary>
    /// The x to follow this frame; false when nothing is tracked, or when the first tracked touch has gone, which is
    /// dropped.
    /// </summary>
    public bool TryGetX(EngineHost host, out float x)
    {
        x = 0f;
        if (_activePointers.Count == 0)
        {
            return false;
        }

        if (ActiveTouchCount(host) != _activePointers.Count)
        {
            x = host.Input.PointerPosition.X;
            return true;
        }

        if (host.UiInput.GetPointer(_activePointers[0]) is not { IsPressed: true } touch)
        {
            _activePointers.RemoveAt(0);
            return false;
        }

        x = touch.Position.X;
        return true;
    }

    /// <summary>The x of a tracked touch, when it is still down.</summary>
    public static float XOf(EngineHost host, PointerEvent pointer) =>
        host.UiInput.GetPointer(pointer.PointerId) is { IsPressed: true } touch ? touch.Position.X : pointer.Position.X;

    private static int ActiveTouchCount(EngineHost host)
    {
        int count = 0;
        foreach (var pointer in host.UiInput.Pointers)
        {
            if (pointer.IsTouch && pointer.IsPressed)
            {
                count++;
            }
        }

        return count;
    }
}
