using Protomsg.Corvel;
using Protomsg.MatchCore.Abilities;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Modifiers;
using CopiedAbilityMessage = Protomsg.MatchCore.SyncState.CardInstance.Types.CopiedAbility;
using TriggeredAbilityMessage = Protomsg.MatchCore.SyncState.CardInstance.Types.CopiedAbility.Types.TriggeredAbility;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// The abilities one card copied from another: chains with their visualizations by trigger type (in the order
/// added), the ongoing modifiers, the copyable special rules, the modifier visualizations and the ability text.
/// The messages are shared game data, never cloned.
/// </summary>
public sealed class CardInstanceCopiedAbility
{
    private readonly OrderedDictionary<TriggeredAbilityType, (ActuationChain Chain, AbilityVisualization? Visualization)> _abilities = [];
    private readonly List<CardSpecialRules> _specialRules = [];
    private OngoingModifierSet? _ongoingModifiers;
    private AbilityVisualization? _onApplyDelayedModifierViz;
    private AbilityVisualization? _onApplyTriggeredModifierViz;
    private TextRef? _abilityText;

    private CardInstanceCopiedAbility()
    {
    }

    public OngoingModifierSet? OngoingModifiers => _ongoingModifiers;

    public IReadOnlyList<CardSpecialRules> SpecialRules => _specialRules;

    public AbilityVisualization? OnApplyDelayedModifierVisualization => _onApplyDelayedModifierViz;

    public AbilityVisualization? OnApplyTriggeredModifierVisualization => _onApplyTriggeredModifierViz;

    public TextRef? AbilityText => _abilityText;

    /// <summary>Only the defender rule travels with a copy.</summary>
    public static bool SpecialRuleIsCopyable(CardSpecialRules rule) => rule == CardSpecialRules.Defender;

    /// <summary>
    /// What a card's own data offers to copy: every copyable chain by type (on knock-out never enters), the ongoing
    /// modifiers, its defender rules, the theater's modifier visualizations and, when it has star texts, its text.
    /// </summary>
    public static CardInstanceCopiedAbility CreateFromCardInstance(CardInstance cardToCopy)
    {
        ArgumentNullException.ThrowIfNull(cardToCopy);
        var copied = new CardInstanceCopiedAbility();
        for (var type = TriggeredAbilityType.Unspecified; type <= TriggeredAbilityType.OnKo; type++)
        {
            if (cardToCopy.GetAbilityOfType(type, false) is { AbilityCannotBeCopied: false } chain)
            {
                copied._abilities[type] = (chain, cardToCopy.GetAbilityVisualization(type, false));
            }
        }

        copied._ongoingModifiers = cardToCopy.GetOngoingModifiers(false);
        if (cardToCopy.GetSimulationData() is { } rules)
        {
            foreach (CardSpecialRules rule in rules.SpecialRules)
            {
                if (SpecialRuleIsCopyable(rule))
                {
                    copied._specialRules.Add(rule);
                }
            }
        }

        if (cardToCopy.CardData?.TheaterData is { } theater)
        {
            copied._onApplyDelayedModifierViz = theater.OnApplyDelayedModifier;
            copied._onApplyTriggeredModifierViz = theater.OnApplyTriggeredModifier;
            if (theater.StarAbilityTexts.Count > 0)
            {
                copied._abilityText = cardToCopy.GetAbilityText(out _, false);
            }
        }

        return copied;
    }

    /// <summary>A copy of a copy: the same pairs in the same order, rules, visualizations and text.</summary>
    public static CardInstanceCopiedAbility CreateFromCopiedAbility(CardInstanceCopiedAbility source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var copied = new CardInstanceCopiedAbility
        {
            _ongoingModifiers = source._ongoingModifiers,
            _onApplyDelayedModifierViz = source._onApplyDelayedModifierViz,
            _onApplyTriggeredModifierViz = source._onApplyTriggeredModifierViz,
            _abilityText = source._abilityText,
        };
        foreach (KeyValuePair<TriggeredAbilityType, (ActuationChain, AbilityVisualization?)> entry in source._abilities)
        {
            copied._abilities[entry.Key] = entry.Value;
        }

        copied._specialRules.AddRange(source._specialRules);
        return copied;
    }

    /// <summary>
    /// Rebuilds a copy from its message: the abilities in message order (a repeated type takes the later chain and
    /// keeps its first place), then the modifiers, rules, visualizations and text.
    /// </summary>
    public static CardInstanceCopiedAbility CreateFromProto(CopiedAbilityMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var copied = new CardInstanceCopiedAbility
        {
            _ongoingModifiers = message.OngoingModifiers,
            _onApplyDelayedModifierViz = message.OnApplyDelayedModifier,
            _onApplyTriggeredModifierViz = message.OnApplyTriggeredModifier,
            _abilityText = message.AbilityText,
        };
        foreach (TriggeredAbilityMessage ability in message.TriggeredAbilities)
        {
            copied._abilities[ability.TriggerType] = (ability.ActuationChain, ability.Visualization);
        }

        copied._specialRules.AddRange(message.SpecialRules);
        return copied;
    }

    /// <summary>The copy as a message: one triggered ability per type in the order the types were added.</summary>
    public CopiedAbilityMessage ToProto()
    {
        var message = new CopiedAbilityMessage
        {
            OngoingModifiers = _ongoingModifiers,
            OnApplyDelayedModifier = _onApplyDelayedModifierViz,
            OnApplyTriggeredModifier = _onApplyTriggeredModifierViz,
            AbilityText = _abilityText,
        };
        message.SpecialRules.AddRange(_specialRules);
        foreach (KeyValuePair<TriggeredAbilityType, (ActuationChain Chain, AbilityVisualization? Visualization)> entry in _abilities)
        {
            message.TriggeredAbilities.Add(new TriggeredAbilityMessage
            {
                TriggerType = entry.Key,
                ActuationChain = entry.Value.Chain,
                Visualization = entry.Value.Visualization,
            });
        }

        return message;
    }

    public ActuationChain? GetAbilityOfType(TriggeredAbilityType type) => _abilities.TryGetValue(type, out var entry) ? entry.Chain : null;

    public AbilityVisualization? GetAbilityVisualization(TriggeredAbilityType type) => _abilities.TryGetValue(type, out var entry) ? entry.Visualization : null;
}
