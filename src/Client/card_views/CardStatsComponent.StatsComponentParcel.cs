using Kestrune.Client.State.Cards;

namespace Kestrune.Client.CardViews;

public partial class CardStatsComponent
{
    /// <summary>What one set-up shows; copied on set-up, and copied with a higher level for the ability merge.</summary>
    public sealed record StatsComponentParcel
    {
        public bool HideLevelupStats { get; init; }

        public bool ForceShowLevelupStats { get; init; }

        public CardModel? CardModel { get; init; }

        public int Level { get; init; }

        public bool HideAbility { get; init; }

        public bool HidePowerSection { get; init; }

        public bool HideRarity { get; init; }

        public bool LockActivation { get; init; }

        public bool IsUpgradeable { get; init; }

        public OnActivationComplete? OnActivationCompleteCallback { get; init; }
    }
}
