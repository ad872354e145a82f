/*
 * Numbers the pointer buttons 0 to 2, which index three-slot held-state arrays.
 */
namespace Kestrune.Engine.Input;

public enum PointerButton
{
    Primary,
    Secondary,
    Middle,
}
