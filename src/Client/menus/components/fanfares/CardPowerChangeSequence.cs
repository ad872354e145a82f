using Kestrune.Client.CardViews;
using Kestrune.Client.State.Cards;

namespace Kestrune.Client.Menus.Components.Fanfares;

/// <summary>The fanfares whose card starts with its power and stats at one power level and changes to the next's.</summary>
public abstract class CardPowerChangeSequence : CardUpgradeSequenceBase
{
    public CardStats PreviousStats { get; private set; }

    public CardStats NewStats { get; private set; }

    public int PreviousCardPower { get; private set; }

    public int NewCardPower { get; private set; }

    /// <summary>
    /// Reads the values at both power levels, the previous ones those of the new level when an earlier fanfare already
    /// showed the change; called before the base set-up, which makes the card from them.
    /// </summary>
    protected void TakePowerValues(CardModel? card, int previousPowerLevel, int newPowerLevel, bool startsUpgraded)
    {
        int from = startsUpgraded ? newPowerLevel : previousPowerLevel;
        PreviousStats = UpgradeCardValues.StatsAt(card, from, World, Cards);
        NewStats = UpgradeCardValues.StatsAt(card, newPowerLevel, World, Cards);
        PreviousCardPower = UpgradeCardValues.PowerAt(card, from, Cards);
        NewCardPower = UpgradeCardValues.PowerAt(card, newPowerLevel, Cards);
    }

    protected override CardEntry.SetupParcel CreateCardSetup()
    {
        var parcel = base.CreateCardSetup();
        parcel.statsOverride = UpgradeCardValues.Shown(PreviousStats, PreviousCardPower);
        return parcel;
    }

    protected void ChangeCardPower() => UpgradeCardValues.ChangePower(FancyCard, PreviousCardPower, NewCardPower);
}
