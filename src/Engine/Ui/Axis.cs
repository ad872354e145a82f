/*
 * Picks one of two directions; the default value is Horizontal.
 */
namespace Kestrune.Engine.Ui;

public enum Axis
{
    Horizontal,
    Vertical,
}
