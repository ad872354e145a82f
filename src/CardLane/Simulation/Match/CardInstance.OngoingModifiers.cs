/*
 * Gives access to the card's ongoing modifier links by forwarding to one OngoingModifierLinks
 * object, which does the lookups, additions and removals. Cards, players and the match as targets
 * each have their own lookup by modifier data, add and remove-all. Removals also hand over the
 * card's Registry.
 */
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Protomsg.GameData.Modifiers;

namespace Kestrune.CardLane.Simulation.Match;

// The modifiers this card's ongoing ability keeps applied, one link per kind of target and modifier data.
public sealed partial class CardInstance
{
    /// <summary>
    /// Readonly, so the card keeps this one object for life; its contents change, the reference
    /// does not.
    /// </summary>
    private readonly OngoingModifierLinks _ongoingModifierLinks;

    public OngoingModifierLinks OngoingModifierLinks => _ongoingModifierLinks;

    public OngoingModifierLink<CardInstance>? GetOngoingCardInstanceModifier(ModifierData modifierData) => _ongoingModifierLinks.GetCardInstanceLink(modifierData);

    public OngoingModifierLink<Player>? GetOngoingPlayerModifier(ModifierData modifierData) => _ongoingModifierLinks.GetPlayerLink(modifierData);

    public OngoingModifierLink<MatchInstance>? GetOngoingMatchInstanceModifier(ModifierData modifierData) => _ongoingModifierLinks.GetMatchInstanceLink(modifierData);

    /// <summary>
    /// The link's type argument picks the Add overload, here and in the two adds below.
    /// </summary>
    public void AddOngoingCardInstanceModifier(OngoingModifierLink<CardInstance> link) => _ongoingModifierLinks.Add(link);

    public void AddOngoingPlayerModifier(OngoingModifierLink<Player> link) => _ongoingModifierLinks.Add(link);

    public void AddOngoingMatchInstanceModifier(OngoingModifierLink<MatchInstance> link) => _ongoingModifierLinks.Add(link);

    /// <summary>
    /// Removes links to card targets only; clearing all three kinds takes all three remove-all
    /// calls. A null list is accepted.
    /// </summary>
    public void RemoveAllOngoingCardInstanceModifiers(List<CardInstance>? affected) => _ongoingModifierLinks.RemoveAllCardInstanceLinks(Registry, affected);

    public void RemoveAllOngoingPlayerModifiers(List<Player>? affected) => _ongoingModifierLinks.RemoveAllPlayerLinks(Registry, affected);

    public void RemoveAllOngoingMatchInstanceModifiers(List<MatchInstance>? affected) => _ongoingModifierLinks.RemoveAllMatchInstanceLinks(Registry, affected);
}
