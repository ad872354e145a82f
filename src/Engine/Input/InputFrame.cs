using System.Numerics;

namespace Kestrune.Engine.Input;

/// <summary>
/// What an input source reports for one frame: the mouse pointer, the touches, the back key, the confirm key, the
/// function keys pressed and the modifier keys held, and the characters typed, the backspaces and the editing keys pressed. The frame loop samples it once at frame begin. Positions are
/// display pixels, origin top left, y down (as windows report them). The touches and the typing are
/// cleared before each sample (the function keys with the typing), so a source adds every finger that is down and
/// every key typed or pressed since.
/// </summary>
public sealed class InputFrame
{
    private readonly bool[] _held = new bool[3];
    private readonly List<TouchPoint> _touches = new();
    private char[] _typed = new char[16];
    private int _typedCount;
    private int _functionKeysPressed;
    private EditKey[] _editKeys = new EditKey[8];
    private int _editKeyCount;

    public Vector2 PointerPosition { get; set; }

    public bool HasPointer { get; set; }

    public Vector2 Scroll { get; set; }

    public bool BackPressed { get; set; }

    /// <summary>Whether the keyboard's confirm key (Enter) went down this frame.</summary>
    public bool SubmitPressed { get; set; }

    /// <summary>The modifier keys held this frame.</summary>
    public KeyModifiers Modifiers { get; set; }

    /// <summary>Whether <paramref name="key"/> went down since the last sample.</summary>
    public bool WasPressed(FunctionKey key) => (_functionKeysPressed & (1 << (int)key)) != 0;

    public void AddPressed(FunctionKey key)
    {
        if ((uint)key > (uint)FunctionKey.F12)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a function key.");
        }
        _functionKeysPressed |= 1 << (int)key;
    }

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

    /// <summary>The characters typed since the last sample, in order (UTF-16: a character outside the basic plane is two).</summary>
    public ReadOnlySpan<char> TypedCharacters => _typed.AsSpan(0, _typedCount);

    /// <summary>Backspace presses since the last sample, key repeats included.</summary>
    public int Backspaces { get; set; }

    public void AddTypedCharacter(char character)
    {
        if (_typedCount == _typed.Length)
        {
            Array.Resize(ref _typed, _typed.Length * 2);
        }
        _typed[_typedCount++] = character;
    }

    /// <summary>The editing keys pressed since the last sample, in order, key repeats included.</summary>
    public ReadOnlySpan<EditKey> EditKeys => _editKeys.AsSpan(0, _editKeyCount);

    public void AddEditKey(EditKey key)
    {
        if (_editKeyCount == _editKeys.Length)
        {
            Array.Resize(ref _editKeys, _editKeys.Length * 2);
        }
        _editKeys[_editKeyCount++] = key;
    }

    public void ClearTyping()
    {
        _typedCount = 0;
        _editKeyCount = 0;
        Backspaces = 0;
        _functionKeysPressed = 0;
    }
}
