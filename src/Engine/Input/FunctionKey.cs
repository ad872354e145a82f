namespace Kestrune.Engine.Input;

/// <summary>The keyboard's function keys, as <see cref="InputFrame"/> reports them pressed.</summary>
public enum FunctionKey
{
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
    F11,
    F12,
}
