using System.Numerics;

namespace Kestrune.Engine.Input;

/// <summary>
/// What an input source reports for one frame: the mouse pointer, the touches
/// and the back key. The frame loop samples it once at frame begin. Positions are display pixels,
/// origin top left, y down (as windows report them). The touches are cleared before each sample,
/// so a source adds every finger that is down.
/// </summary>
public sealed class InputFrame
{
    private readonly bool[] _held = new bool[3];
    private readonly List<TouchPoint> _touches = new();

    public Vector2 PointerPosition { get; set; }

    public bool HasPointer { get; set; }

    public Vector2 Scroll { get; set; }

    public bool BackPressed { get; set; }

    public bool IsHeld(PointerButton button) => _held[(int)button];

    public void SetHeld(PointerButton button, bool held) => _held[(int)button] = held;

    /// <summary>The fingers down this frame, in the order the source added them.</summary>
    public IReadOnlyList<TouchPoint> Touches => _touches;

    /// <summary>Reports a finger down this frame; an id already added this frame is refused.</summary>
    public void AddTouch(int id, Vector2 position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        foreach (var touch in _touches)
        {
            if (touch.Id == id)
            {
                throw new ArgumentException($"Touch {id} was already added this frame.", nameof(id));
            }
        }
        _touches.Add(new TouchPoint(id, position));
    }

    public void ClearTouches() => _touches.Clear();
}
