/*
 * Keeps the match's ongoing modifier links for cards, players and the match itself in a single
 * OngoingModifierLinks object, to which each look-up and add here forwards.
 */
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Protomsg.GameData.Modifiers;

namespace Kestrune.CardLane.Simulation.Match;

// The modifiers the bonus rule's ongoing set keeps applied. They leave only through a sync-state application.
public sealed partial class MatchInstance
{
    /// <summary>
    /// Assigned once and never replaced, so links added through the property or the methods below
    /// land in the same set.
    /// </summary>
    private readonly OngoingModifierLinks _ongoingModifierLinks = new();

    public OngoingModifierLinks OngoingModifierLinks => _ongoingModifierLinks;

    /// <summary>
    /// The result may be null, so a caller must check it before using the link.
    /// </summary>
    public OngoingModifierLink<CardInstance>? GetOngoingCardInstanceModifier(ModifierData modifierData) => _ongoingModifierLinks.GetCardInstanceLink(modifierData);

    public OngoingModifierLink<Player>? GetOngoingPlayerModifier(ModifierData modifierData) => _ongoingModifierLinks.GetPlayerLink(modifierData);

    public OngoingModifierLink<MatchInstance>? GetOngoingMatchInstanceModifier(ModifierData modifierData) => _ongoingModifierLinks.GetMatchInstanceLink(modifierData);

    /// <summary>
    /// Makes no look-up first: how a second link for the same data is treated rests with Add.
    /// </summary>
    public void AddOngoingCardInstanceModifier(OngoingModifierLink<CardInstance> link) => _ongoingModifierLinks.Add(link);

    public void AddOngoingPlayerModifier(OngoingModifierLink<Player> link) => _ongoingModifierLinks.Add(link);

    public void AddOngoingMatchInstanceModifier(OngoingModifierLink<MatchInstance> link) => _ongoingModifierLinks.Add(link);
}
