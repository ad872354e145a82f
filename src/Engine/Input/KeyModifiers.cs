namespace Kestrune.Engine.Input;

/// <summary>The modifier keys held, as <see cref="InputFrame.Modifiers"/> reports them.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Alt = 1,
    Ctrl = 2,
    LeftShift = 4,
    RightShift = 8,
}
