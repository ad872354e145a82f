using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Mechanics;
using Protomsg.MatchCore.Modifiers;
using Simulation.Utils;

namespace Kestrune.CardLane.Simulation.Match;

// The card's abilities, read from its rules at its star level; none without card data or rules.
public sealed partial class CardInstance
{
    public ActuationChain? GetOnRevealAbility(bool allowCopiedAbilities) => Own(TriggeredAbilityType.OnReveal);

    public ActuationChain? GetOnDashAbility(bool allowCopiedAbilities) => Own(TriggeredAbilityType.OnDash);

    public ActuationChain? GetAfterDashAbility(bool allowCopiedAbilities) => Own(TriggeredAbilityType.AfterDash);

    public ActuationChain? GetOnTurnEndAbility(bool allowCopiedAbilities) => Own(TriggeredAbilityType.OnTurnEnd);

    public ActuationChain? GetOnOpposedDashAbility(bool allowCopiedAbilities) => Own(TriggeredAbilityType.OnOpposedDash);

    public ActuationChain? GetOnUnopposedDashAbility(bool allowCopiedAbilities) => Own(TriggeredAbilityType.OnUnopposedDash);

    public ActuationChain? GetAfterOpposedDashAbility(bool allowCopiedAbilities) => Own(TriggeredAbilityType.AfterOpposedDash);

    public ActuationChain? GetAfterUnopposedDashAbility(bool allowCopiedAbilities) => Own(TriggeredAbilityType.AfterUnopposedDash);

    public ActuationChain? GetOnAnotherLaneDashAbility(bool allowCopiedAbilities) => Own(TriggeredAbilityType.OnAnotherLaneDash);

    public ActuationChain? GetOnMovedAbility(bool allowCopiedAbilities) => Own(TriggeredAbilityType.OnMoved);

    public ActuationChain? GetOnMatchStartAbility(bool allowCopiedAbilities) => Own(TriggeredAbilityType.OnMatchStart);

    /// <summary>Read on its own: <see cref="GetAbilityOfType"/> does not dispatch the on-knock-out type.</summary>
    public ActuationChain? GetOnKoAbility(bool allowCopiedAbilities) => GetSimulationData()?.OnKo;

    /// <summary>The ability of types on reveal to on match start; none for every other type, on knock-out included.</summary>
    public ActuationChain? GetAbilityOfType(TriggeredAbilityType type, bool allowCopiedAbilities) =>
        type is >= TriggeredAbilityType.OnReveal and <= TriggeredAbilityType.OnMatchStart ? Own(type) : null;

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

    public OngoingModifierSet? GetOngoingModifiers(bool allowCopiedAbilities) => GetSimulationData()?.OngoingModifierSet;

    private ActuationChain? Own(TriggeredAbilityType type) => GetSimulationData() is { } rules ? rules.GetAbility(type) : null;
}
