using System.Text;
using Kestrune.Engine.Input;
using Kestrune.Engine.Raylib.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrune.Engine.Raylib;

/// <summary>
/// The window's mouse as the pointer, Escape as the back key, the function keys and modifiers, and the keyboard's
/// typed characters and backspaces (key repeats too) for text fields. No touches are reported: on the desktop raylib's touch
/// points only mirror the mouse, which the engine already has as its pointer.
/// F11 and Alt+Enter turn the window's full screen on and off. Nothing pressed between two frames is lost: keys come from the window's queue of presses, and a mouse press
/// released before the frame saw it is still clicked, from the display's own count of presses.
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    // The window keeps this many presses a frame.
    private const int MaxQueuedKeys = 16;

    private static readonly MouseButton[] s_buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private static readonly KeyboardKey[] s_repeating = [KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Delete, KeyboardKey.Backspace];

    private readonly RaylibDisplay _display;
    private X11ButtonPresses? _presses;
    private int _sampled;
    private readonly MousePressLatch[] _latches = new MousePressLatch[3];
    private readonly int[] _counted = new int[3];

    // Taking the display makes sure the window (and so raylib's input state) exists first.
    public RaylibInputSource(RaylibDisplay display)
    {
        ArgumentNullException.ThrowIfNull(display);
        _display = display;
    }

    public void Sample(InputFrame into)
    {
        // The display's count of presses is opened once the first frame is shown: its second connection to the X
        // server is no part of what the first frame waits for, and before it the window's own press state counts.
        if (_sampled < 2 && ++_sampled == 2)
        {
            _presses = X11ButtonPresses.TryOpen();
        }

        into.HasPointer = true;
        into.PointerPosition = GetMousePosition();
        SampleButtons(into);
        into.Scroll = GetMouseWheelMoveV();
        // The window queues every key press since the last frame, even one released again before it.
        Span<KeyboardKey> pressed = stackalloc KeyboardKey[MaxQueuedKeys];
        int count = 0;
        for (var key = (KeyboardKey)GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)GetKeyPressed())
        {
            if (count < pressed.Length)
            {
                pressed[count++] = key;
            }
        }
        pressed = pressed[..count];
        // A modifier pressed and let go again since the last frame still counts for this frame's keys.
        var modifiers = KeyModifiers.None;
        foreach (var key in pressed)
        {
            modifiers |= ModifierOf(key);
        }
        into.Modifiers = modifiers
            | (IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt) ? KeyModifiers.Alt : KeyModifiers.None)
            | (IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl) ? KeyModifiers.Ctrl : KeyModifiers.None)
            | (IsKeyDown(KeyboardKey.LeftShift) ? KeyModifiers.LeftShift : KeyModifiers.None)
            | (IsKeyDown(KeyboardKey.RightShift) ? KeyModifiers.RightShift : KeyModifiers.None);
        bool ctrl = (into.Modifiers & KeyModifiers.Ctrl) != 0;
        bool back = false, submit = false;
        foreach (var key in pressed)
        {
            switch (key)
            {
                case KeyboardKey.Escape:
                    back = true;
                    break;
                // F11 and Alt+Enter are the window's: they turn full screen on and off, and the game never sees them.
                case KeyboardKey.F11:
                case KeyboardKey.Enter or KeyboardKey.KpEnter when (into.Modifiers & KeyModifiers.Alt) != 0:
                    _display.ToggleFullScreen();
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    submit = true;
                    break;
                case >= KeyboardKey.F1 and <= KeyboardKey.F12:
                    into.AddPressed(FunctionKey.F1 + (key - KeyboardKey.F1));
                    break;
                case KeyboardKey.Backspace:
                    into.Backspaces++;
                    break;
                case KeyboardKey.A when ctrl:
                    into.AddEditKey(EditKey.SelectAll);
                    break;
                case KeyboardKey.C when ctrl:
                    into.AddEditKey(EditKey.Copy);
                    break;
                case KeyboardKey.V when ctrl:
                    into.AddEditKey(EditKey.Paste);
                    break;
                default:
                    if (EditKeyOf(key) is { } edit)
                    {
                        into.AddEditKey(edit);
                    }
                    break;
            }
        }
        // Held keys repeat: the caret's moves, Delete and Backspace.
        foreach (var key in s_repeating)
        {
            if (IsKeyPressedRepeat(key))
            {
                if (key == KeyboardKey.Backspace)
                {
                    into.Backspaces++;
                }
                else if (EditKeyOf(key) is { } edit)
                {
                    into.AddEditKey(edit);
                }
            }
        }
        into.BackPressed = back;
        into.SubmitPressed = submit;
        Span<char> utf16 = stackalloc char[2];
        for (int codePoint = GetCharPressed(); codePoint > 0; codePoint = GetCharPressed())
        {
            if (!Rune.TryCreate(codePoint, out var rune))
            {
                continue;
            }
            int length = rune.EncodeToUtf16(utf16);
            for (int i = 0; i < length; i++)
            {
                into.AddTypedCharacter(utf16[i]);
            }
        }
    }

    public void Dispose() => _presses?.Dispose();

    private static KeyModifiers ModifierOf(KeyboardKey key) => key switch
    {
        KeyboardKey.LeftAlt or KeyboardKey.RightAlt => KeyModifiers.Alt,
        KeyboardKey.LeftControl or KeyboardKey.RightControl => KeyModifiers.Ctrl,
        KeyboardKey.LeftShift => KeyModifiers.LeftShift,
        KeyboardKey.RightShift => KeyModifiers.RightShift,
        _ => KeyModifiers.None,
    };

    private static EditKey? EditKeyOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Left => EditKey.Left,
        KeyboardKey.Right => EditKey.Right,
        KeyboardKey.Home => EditKey.Home,
        KeyboardKey.End => EditKey.End,
        KeyboardKey.Delete => EditKey.Delete,
        _ => null,
    };

    private void SampleButtons(InputFrame into)
    {
        Array.Clear(_counted);
        // Presses elsewhere on the display are not the window's: counted only while the pointer is over it.
        if (_presses is not null)
        {
            _presses.Drain(_counted);
            if (!IsCursorOnScreen())
            {
                Array.Clear(_counted);
            }
        }
        for (int i = 0; i < s_buttons.Length; i++)
        {
            var button = s_buttons[i];
            bool held = _latches[i].Next(IsMouseButtonDown(button), IsMouseButtonPressed(button), _counted[i]);
            into.SetHeld((PointerButton)i, held);
        }
    }
}
