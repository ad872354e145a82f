namespace Kestrune.Client.Progression;

/// <summary>Where a gift of the daily list stands.</summary>
public enum LoginGiftStatus
{
    Collected,
    Collectable,

    /// <summary>The next gift, not due yet: shown as coming tomorrow.</summary>
    WaitingNextDay,

    /// <summary>A later gift.</summary>
    Ahead,
}
