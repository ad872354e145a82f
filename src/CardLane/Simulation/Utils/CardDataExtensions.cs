using Protomsg.Corvel;
using Protomsg.GameData.Cards;
using Protomsg.MatchCore.Actuations;

namespace Simulation.Utils;

/// <summary>Reading a card's per-star-level lists: a level outside a list is clamped into it.</summary>
public static class CardDataExtensions
{
    /// <summary>
    /// The card's rules at a star level: none for a missing card or an empty list; else the entry at the
    /// star level clamped into the list.
    /// </summary>
    public static SimulationCardData? GetSimulationData(this CardData? card, int starLevel) =>
        StarLevelEntries.At(card?.StarSimulationData, starLevel);

    /// <summary>
    /// The ability text at a star level: the entry at the star level clamped into the list, when it holds a
    /// custom text; none otherwise, and none at every star level for an empty list.
    /// </summary>
    public static TextRef? GetStarAbilityText(this TheaterCardData? theater, int starLevel) =>
        StarLevelEntries.At(theater?.StarAbilityTexts, starLevel) is { TypeCase: StarAbilityText.TypeOneofCase.CustomText } entry
            ? entry.CustomText
            : null;

    /// <summary>The chains that are present, in trigger order: on reveal first, on knock-out last.</summary>
    public static IEnumerable<ActuationChain> GetAllAbilities(this SimulationCardData rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        for (var trigger = TriggeredAbilityType.OnReveal; trigger <= TriggeredAbilityType.OnKo; trigger++)
        {
            var chain = trigger == TriggeredAbilityType.OnKo ? rules.OnKo : rules.GetAbility(trigger);
            if (chain is not null)
            {
                yield return chain;
            }
        }
    }

    /// <summary>
    /// The chain of a trigger from on reveal to on match start; none for any other trigger. The on-knock-out
    /// chain is read on its own, as <see cref="SimulationCardData.OnKo"/>.
    /// </summary>
    public static ActuationChain? GetAbility(this SimulationCardData rules, TriggeredAbilityType trigger)
    {
        ArgumentNullException.ThrowIfNull(rules);
        return trigger switch
        {
            TriggeredAbilityType.OnReveal => rules.OnReveal,
            TriggeredAbilityType.OnDash => rules.OnDash,
            TriggeredAbilityType.AfterDash => rules.AfterDash,
            TriggeredAbilityType.OnTurnEnd => rules.OnTurnEnd,
            TriggeredAbilityType.OnOpposedDash => rules.OnOpposedDash,
            TriggeredAbilityType.OnUnopposedDash => rules.OnUnopposedDash,
            TriggeredAbilityType.AfterOpposedDash => rules.AfterOpposedDash,
            TriggeredAbilityType.AfterUnopposedDash => rules.AfterUnopposedDash,
            TriggeredAbilityType.OnAnotherLaneDash => rules.OnAnotherLaneDash,
            TriggeredAbilityType.OnMoved => rules.OnMoved,
            TriggeredAbilityType.OnMatchStart => rules.OnMatchStarted,
            _ => null,
        };
    }
}
