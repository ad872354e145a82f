using Kestrune.Client.Data.Assets;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>Cards or a pack floating over the track; a one-time chain of one.</summary>
public sealed class BoosterCardsConfig : OneTimeItemConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public CardPlacement[] cards = [];
#pragma warning restore IDE1006

    public enum CardType
    {
        SpecialAbilityCard = 0,
        SpellCard = 1,
        GachaPack = 2,
    }

    /// <summary>One card or pack of the booster.</summary>
    public sealed class CardPlacement
    {
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
        public CardType cardType;
        public CorvelAssetRuntimeReference spellCard = new();
        public CorvelAssetRuntimeReference cardAbility = new();
        public CorvelAssetRuntimeReference gachaPack = new();
        public bool disabledAutoTransferToNextLevel;
#pragma warning restore IDE1006
    }
}
