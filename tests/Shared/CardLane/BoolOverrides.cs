using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Variables;
using BoolEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.Entry;
using BoolSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.EntrySource;
using ModifierState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Modifier;

namespace Kestrune.Testing;

/// <summary>Final bool overrides a test puts on a match's registry, as an ability's modifier would.</summary>
internal static class BoolOverrides
{
    /// <summary>On the card, wherever it is asked about or, given a half lane, only when asked about that half lane.</summary>
    public static void OnCard(Registry registry, CardInstance card, BoolModifierType type, bool value, HalfLane? halfLane = null)
    {
        ModifierCollection<CardInstance> modifiers = registry.CardModifiers;
        modifiers.AddModifier(new Modifier<CardInstance>(State(ModifierConditions.Create(null, [card.Identifier], -1, -1, halfLane), type, value, modifiers.CreateModifierTicket()), registry));
    }

    /// <summary>On the match, for the half lane only.</summary>
    public static void OnHalfLane(Registry registry, HalfLane halfLane, BoolModifierType type, bool value)
    {
        ModifierCollection<MatchInstance> modifiers = registry.MatchModifiers;
        modifiers.AddModifier(new Modifier<MatchInstance>(State(ModifierConditions.Create(null, null, -1, -1, halfLane), type, value, modifiers.CreateModifierTicket()), registry));
    }

    private static ModifierState State(ModifierConditions conditions, BoolModifierType type, bool value, uint ticket)
    {
        var state = new ModifierState
        {
            Conditions = conditions.ToProto(),
            ModifierTicket = ticket,
            ModifierOrderValue = ticket,
            BoolModifierEffects = new ModifierState.Types.BoolModifierEffects { Type = type },
        };
        state.BoolModifierEffects.Entries.Add(new BoolEntry(value, VariableModificationCategory.FinalModifier, 0, VariableModificationType.Override, BoolSource.MatchRules()).ToProto());
        return state;
    }
}
