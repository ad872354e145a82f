namespace Kestrune.Client.Ui.Widgets.SmallComponents;

/// <summary>The directions a swipe can go.</summary>
[Flags]
public enum SwipeDirectionMask : uint
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    Vertical = Up | Down,
    Horizontal = Left | Right,
    All = uint.MaxValue,
}
