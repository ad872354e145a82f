namespace Kestrune.Client.Menus.Rewards.Interactions;

/// <summary>The directions a swipe may go; several may be set.</summary>
[Flags]
public enum SwipeDirection : uint
{
    NoDirection = 0,
    LeftToRight = 1,
    RightToLeft = 2,
    TopToBottom = 4,
    BottomToTop = 8,
    AnyDirection = 4294967295,
}
