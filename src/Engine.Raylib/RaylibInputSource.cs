using System.Text;
using Kestrune.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrune.Engine.Raylib;

/// <summary>
/// The window's mouse as the pointer, Escape as the back key, the function keys and modifiers, and the keyboard's
/// typed characters and backspaces (key repeats too) for text fields. No touches are reported: on the desktop raylib's touch
/// points only mirror the mouse, which the engine already has as its pointer.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    // Taking the display makes sure the window (and so raylib's input state) exists first.
    public RaylibInputSource(RaylibDisplay display) => ArgumentNullException.ThrowIfNull(display);

    public void Sample(InputFrame into)
    {
        into.HasPointer = true;
        into.PointerPosition = GetMousePosition();
        into.SetHeld(PointerButton.Primary, IsMouseButtonDown(MouseButton.Left));
        into.SetHeld(PointerButton.Secondary, IsMouseButtonDown(MouseButton.Right));
        into.SetHeld(PointerButton.Middle, IsMouseButtonDown(MouseButton.Middle));
        into.Scroll = GetMouseWheelMoveV();
        into.BackPressed = IsKeyPressed(KeyboardKey.Escape);
        into.SubmitPressed = IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.KpEnter);
        for (var key = FunctionKey.F1; key <= FunctionKey.F12; key++)
        {
            if (IsKeyPressed(KeyboardKey.F1 + (int)key))
            {
                into.AddPressed(key);
            }
        }
        into.Modifiers =
            (IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt) ? KeyModifiers.Alt : KeyModifiers.None)
            | (IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl) ? KeyModifiers.Ctrl : KeyModifiers.None)
            | (IsKeyDown(KeyboardKey.LeftShift) ? KeyModifiers.LeftShift : KeyModifiers.None)
            | (IsKeyDown(KeyboardKey.RightShift) ? KeyModifiers.RightShift : KeyModifiers.None);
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
        if (IsKeyPressed(KeyboardKey.Backspace) || IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            into.Backspaces++;
        }
    }
}
