/*
 * Pairs one main key with a set of modifier flags, on top of the shared binding state in
 * Assignment.
 */
namespace Kestrune.Core.DebugInput;

/// <summary>A developer key binding: a main key with modifiers.</summary>
public sealed class KeyAssignment : Assignment
{
    public const string TxtPlus = " + ";
    public const string TxtAlt = "Alt";
    public const string TxtCtrl = "Ctrl";
    public const string TxtShift = "Shift";

    /// <summary>
    /// Shift is its own bit, not the union of the sides: BothShift is 8 + 16 = 24, while CtrlShift
    /// is 4 + 32 = 36.
    /// </summary>
    [Flags]
    public enum Modifiers
    {
        None = 0,
        Alt = 2,
        Ctrl = 4,
        LeftShift = 8,
        RightShift = 16,
        Shift = 32,
        BothShift = 24,
        CtrlAlt = 6,
        CtrlShift = 36,
        AltShift = 34,
        CtrlAltShift = 38,
    }

    public Modifiers Mods { get; set; }

    public Kestrune.Engine.Input.FunctionKey MainKey { get; set; }
}
