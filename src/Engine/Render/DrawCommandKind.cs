namespace Kestrune.Engine.Render;

public enum DrawCommandKind
{
    Clear,
    FillRect,
    Text,
}
