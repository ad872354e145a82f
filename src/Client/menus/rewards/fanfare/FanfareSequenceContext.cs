using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Menus.Rewards.Fanfare;

/// <summary>What a fanfare celebrates; the kind picks the sequence, the base gives no card and levels of 0.</summary>
public abstract class FanfareSequenceContext : IPanelContext
{
    public virtual CardModel? Card => null;

    public virtual int NewStarLevel => 0;

    public virtual int NewFancinessLevel => 0;

    public virtual int NewPowerLevel => 0;

    /// <summary>
    /// An earlier fanfare of the same upgrade already showed the card's new power and stars: this one starts from
    /// them, so the numbers never step back between fanfares.
    /// </summary>
    public bool StartsUpgraded { get; init; }
}
