/*
 * Carries a card with the relation that brought it up and the levels to show it at;
 * InspectableCard wraps it and asks IsValid, which rests on Card alone, before falling back on its
 * card.
 */
namespace Kestrune.Client.State.Cards;

/// <summary>A card shown because of its relation to another card, with the levels to show it at.</summary>
public readonly record struct RelatedCard(
    CardModel? Card,
    CardModel? RelatedTo,
    CardModel? CreatedByCardAbility,
    RelatedCard.RelationType Relation,
    int StarLevel,
    int PowerLevel,
    int FancinessLevel,
    bool IsAttainable,
    CardStats? StatsOverride)
{
    /// <summary>
    /// Every field is zero or null here, so Relation reads ComboOutput; check IsValid before
    /// trusting it.
    /// </summary>
    public static readonly RelatedCard None = default;

    public enum RelationType
    {
        ComboOutput = 0,
        ComboInputSibling = 1,
        FromAbility = 2,
        FromComboCardAbility = 3,
    }

    public bool IsValid => Card is not null;

    public static RelatedCard CreateComboOutput(
        CardModel? card, CardModel? relatedTo, int starLevel, int powerLevel, int fancinessLevel, bool isAttainable, CardStats? stats) =>
        new(card, relatedTo, null, RelationType.ComboOutput, starLevel, powerLevel, fancinessLevel, isAttainable, stats);

    /// <summary>
    /// comboCard lands in CreatedByCardAbility, and the stats override stays null.
    /// </summary>
    public static RelatedCard CreateFromComboCardAbility(
        CardModel? card, CardModel? relatedTo, CardModel? comboCard, int starLevel, int powerLevel, int fancinessLevel, bool isAttainable) =>
        new(card, relatedTo, comboCard, RelationType.FromComboCardAbility, starLevel, powerLevel, fancinessLevel, isAttainable, null);
}
