/*
 * Distinguishes the elements a GUI pass records, by the routine that drew them.
 */
namespace Kestrune.Engine.Gui;

public enum GuiElementKind
{
    Label,
    Button,
    Box,
    Tooltip,
    ScrollBar,
    TextField,
}
