using System.Numerics;

namespace Kestrune.Engine.Input;

/// <summary>
/// What an input source reports for one frame: the pointer (the mouse, or touch 0) and the
/// back key. The frame loop samples it once at frame begin.
/// </summary>
public sealed class InputFrame
{
    private readonly bool[] _held = new bool[3];

    public Vector2 PointerPosition { get; set; }

    public bool HasPointer { get; set; }

    public Vector2 Scroll { get; set; }

    public bool BackPressed { get; set; }

    public bool IsHeld(PointerButton button) => _held[(int)button];

    public void SetHeld(PointerButton button, bool held) => _held[(int)button] = held;
}
