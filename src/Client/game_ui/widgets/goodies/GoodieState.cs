namespace Kestrune.Client.GameUi.Widgets.Goodies;

/// <summary>The state a reward screen shows a goodie in.</summary>
public enum GoodieState
{
    Normal = 0,
    ReadyToCollect = 1,
    Collected = 2,
}
