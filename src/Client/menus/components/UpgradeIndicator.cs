using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components;

/// <summary>The mark on a card or ability that can be upgraded.</summary>
public partial class UpgradeIndicator : Behaviour
{
    public enum IndicatorState
    {
        None = 0,
        CanBeUpgraded = 1,
    }

    public IndicatorState State { get; private set; }

    /// <summary>Sets the state; <paramref name="restart"/> restarts the indicator's animation.</summary>
    public virtual void SetState(IndicatorState state, bool restart)
    {
        State = state;
    }
}
