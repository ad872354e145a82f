using Protomsg.Corvel;
using Protomsg.GameData.Cards;
using Protomsg.MatchCore.Abilities;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Mechanics;
using Protomsg.MatchCore.Modifiers;
using Simulation.Utils;

namespace Kestrune.CardLane.Simulation.Match;

// The card's abilities: with copies allowed and a copied ability held, that copy alone answers; otherwise the
// card's rules at its star level, none without card data or rules.
public sealed partial class CardInstance
{
    private CardInstanceCopiedAbility? _copiedAbility;

    public CardInstanceCopiedAbility? CopiedAbility => _copiedAbility;

    public ActuationChain? GetOnRevealAbility(bool allowCopiedAbilities) => Ability(TriggeredAbilityType.OnReveal, allowCopiedAbilities);

    public ActuationChain? GetOnDashAbility(bool allowCopiedAbilities) => Ability(TriggeredAbilityType.OnDash, allowCopiedAbilities);

    public ActuationChain? GetAfterDashAbility(bool allowCopiedAbilities) => Ability(TriggeredAbilityType.AfterDash, allowCopiedAbilities);

    public ActuationChain? GetOnTurnEndAbility(bool allowCopiedAbilities) => Ability(TriggeredAbilityType.OnTurnEnd, allowCopiedAbilities);

    public ActuationChain? GetOnOpposedDashAbility(bool allowCopiedAbilities) => Ability(TriggeredAbilityType.OnOpposedDash, allowCopiedAbilities);

    public ActuationChain? GetOnUnopposedDashAbility(bool allowCopiedAbilities) => Ability(TriggeredAbilityType.OnUnopposedDash, allowCopiedAbilities);

    public ActuationChain? GetAfterOpposedDashAbility(bool allowCopiedAbilities) => Ability(TriggeredAbilityType.AfterOpposedDash, allowCopiedAbilities);

    public ActuationChain? GetAfterUnopposedDashAbility(bool allowCopiedAbilities) => Ability(TriggeredAbilityType.AfterUnopposedDash, allowCopiedAbilities);

    public ActuationChain? GetOnAnotherLaneDashAbility(bool allowCopiedAbilities) => Ability(TriggeredAbilityType.OnAnotherLaneDash, allowCopiedAbilities);

    public ActuationChain? GetOnMovedAbility(bool allowCopiedAbilities) => Ability(TriggeredAbilityType.OnMoved, allowCopiedAbilities);

    public ActuationChain? GetOnMatchStartAbility(bool allowCopiedAbilities) => Ability(TriggeredAbilityType.OnMatchStart, allowCopiedAbilities);

    /// <summary>Read on its own: <see cref="GetAbilityOfType"/> does not dispatch the on-knock-out type.</summary>
    public ActuationChain? GetOnKoAbility(bool allowCopiedAbilities) =>
        Copy(allowCopiedAbilities) is { } copied ? copied.GetAbilityOfType(TriggeredAbilityType.OnKo) : GetSimulationData()?.OnKo;

    /// <summary>
    /// A copied ability answers for any type; otherwise the types on reveal to on match start, none for every other
    /// type, on knock-out included.
    /// </summary>
    public ActuationChain? GetAbilityOfType(TriggeredAbilityType type, bool allowCopiedAbilities) =>
        Copy(allowCopiedAbilities) is { } copied ? copied.GetAbilityOfType(type)
        : type is >= TriggeredAbilityType.OnReveal and <= TriggeredAbilityType.OnMatchStart ? Own(type) : null;

    public bool HasAbilityOfType(TriggeredAbilityType type, bool allowCopiedAbilities) => GetAbilityOfType(type, allowCopiedAbilities) is not null;

    /// <summary>The first present of on dash, on opposed dash, on unopposed dash.</summary>
    public ActuationChain? GetAnyOnDashAbility(bool allowCopiedAbilities) =>
        GetOnDashAbility(allowCopiedAbilities) ?? GetOnOpposedDashAbility(allowCopiedAbilities) ?? GetOnUnopposedDashAbility(allowCopiedAbilities);

    /// <summary>The first present of after dash, after opposed dash, after unopposed dash.</summary>
    public ActuationChain? GetAnyAfterDashAbility(bool allowCopiedAbilities) =>
        GetAfterDashAbility(allowCopiedAbilities) ?? GetAfterOpposedDashAbility(allowCopiedAbilities) ?? GetAfterUnopposedDashAbility(allowCopiedAbilities);

    /// <summary>The opposition's own on-dash ability when the card has one; the general one otherwise.</summary>
    public ActuationChain? GetOnDashAbilityForOppositionType(DashOppositionType oppositionType, bool allowCopiedAbilities) => oppositionType switch
    {
        DashOppositionType.Unopposed => GetOnUnopposedDashAbility(allowCopiedAbilities),
        DashOppositionType.Opposed => GetOnOpposedDashAbility(allowCopiedAbilities),
        _ => null,
    } ?? GetOnDashAbility(allowCopiedAbilities);

    /// <summary>The opposition's own after-dash ability when the card has one; the general one otherwise.</summary>
    public ActuationChain? GetAfterDashAbilityForOppositionType(DashOppositionType oppositionType, bool allowCopiedAbilities) => oppositionType switch
    {
        DashOppositionType.Unopposed => GetAfterUnopposedDashAbility(allowCopiedAbilities),
        DashOppositionType.Opposed => GetAfterOpposedDashAbility(allowCopiedAbilities),
        _ => null,
    } ?? GetAfterDashAbility(allowCopiedAbilities);

    public OngoingModifierSet? GetOngoingModifiers(bool allowCopiedAbilities) =>
        Copy(allowCopiedAbilities) is { } copied ? copied.OngoingModifiers : GetSimulationData()?.OngoingModifierSet;

    /// <summary>
    /// Whether anything can be copied: a copied ability, an ongoing set naming any modifier, the defender rule, or a
    /// chain of any type that allows copying.
    /// </summary>
    public bool HasAnyCopyableAbilities()
    {
        if (_copiedAbility is not null)
        {
            return true;
        }

        if (GetOngoingModifiers(true) is { } ongoing
            && (ongoing.CardInstanceModifierIds.Count > 0 || ongoing.PlayerModifierIds.Count > 0 || ongoing.MatchInstanceModifierIds.Count > 0))
        {
            return true;
        }

        if (GetSimulationData()?.SpecialRules.Contains(CardSpecialRules.Defender) == true)
        {
            return true;
        }

        for (var type = TriggeredAbilityType.Unspecified; type <= TriggeredAbilityType.OnKo; type++)
        {
            if (GetAbilityOfType(type, true) is { AbilityCannotBeCopied: false })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Takes what the other card offers (its own copy when it holds one), replacing any earlier copy; false and no
    /// change when it offers nothing. Stats are not recalculated here.
    /// </summary>
    public bool CopyAbilityFrom(CardInstance cardToCopy)
    {
        ArgumentNullException.ThrowIfNull(cardToCopy);
        if (!cardToCopy.HasAnyCopyableAbilities())
        {
            return false;
        }

        _copiedAbility = cardToCopy._copiedAbility is { } theirs
            ? CardInstanceCopiedAbility.CreateFromCopiedAbility(theirs)
            : CardInstanceCopiedAbility.CreateFromCardInstance(cardToCopy);
        NoteSyncChange();
        return true;
    }

    /// <summary>The copied ability's text, or the theater's text at the card's star level (custom text only).</summary>
    public TextRef? GetAbilityText(out bool wasCopied, bool allowCopiedAbilities)
    {
        if (Copy(allowCopiedAbilities) is { } copied)
        {
            wasCopied = true;
            return copied.AbilityText;
        }

        wasCopied = false;
        return _cardData?.TheaterData.GetStarAbilityText(_starLevel);
    }

    /// <summary>The copy's visualization for the type, or the theater's for the types on reveal to on match start.</summary>
    public AbilityVisualization? GetAbilityVisualization(TriggeredAbilityType type, bool allowCopiedAbilities)
    {
        if (Copy(allowCopiedAbilities) is { } copied)
        {
            return copied.GetAbilityVisualization(type);
        }

        TheaterCardData? theater = _cardData?.TheaterData;
        return theater is null ? null : type switch
        {
            TriggeredAbilityType.OnReveal => theater.OnReveal,
            TriggeredAbilityType.OnDash => theater.OnDash,
            TriggeredAbilityType.AfterDash => theater.AfterDash,
            TriggeredAbilityType.OnTurnEnd => theater.OnTurnEnd,
            TriggeredAbilityType.OnOpposedDash => theater.OnOpposedDash,
            TriggeredAbilityType.OnUnopposedDash => theater.OnUnopposedDash,
            TriggeredAbilityType.AfterOpposedDash => theater.AfterOpposedDash,
            TriggeredAbilityType.AfterUnopposedDash => theater.AfterUnopposedDash,
            TriggeredAbilityType.OnAnotherLaneDash => theater.OnAnotherLaneDash,
            TriggeredAbilityType.OnMoved => theater.OnMoved,
            TriggeredAbilityType.OnMatchStart => theater.OnMatchStarted,
            _ => null,
        };
    }

    public AbilityVisualization? GetApplyDelayedModifierVisualization(bool allowCopiedAbilities) =>
        Copy(allowCopiedAbilities) is { } copied ? copied.OnApplyDelayedModifierVisualization : _cardData?.TheaterData?.OnApplyDelayedModifier;

    public AbilityVisualization? GetApplyTriggeredModifierVisualization(bool allowCopiedAbilities) =>
        Copy(allowCopiedAbilities) is { } copied ? copied.OnApplyTriggeredModifierVisualization : _cardData?.TheaterData?.OnApplyTriggeredModifier;

    private CardInstanceCopiedAbility? Copy(bool allowCopiedAbilities) => allowCopiedAbilities ? _copiedAbility : null;

    private ActuationChain? Ability(TriggeredAbilityType type, bool allowCopiedAbilities) =>
        Copy(allowCopiedAbilities) is { } copied ? copied.GetAbilityOfType(type) : Own(type);

    private ActuationChain? Own(TriggeredAbilityType type) => GetSimulationData() is { } rules ? rules.GetAbility(type) : null;
}
