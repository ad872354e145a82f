using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Protomsg.MatchCore.Modifiers;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>
/// A rule calculator: it stores no value, only scratch lists for the modifiers one calculation gathers, emptied before
/// it returns, so calculations allocate nothing.
/// </summary>
public abstract class CalculatorBase
{
    private readonly List<Modifier<Player>> _reusablePlayerModifiers = [];
    private readonly List<Modifier<CardInstance>> _reusableCardInstanceModifiers = [];
    private readonly List<Modifier<MatchInstance>> _reusableMatchInstanceModifiers = [];
    private readonly MatchMathCalculator _rootCalculator;
    private readonly VariableCalculationResult<int> _freshIntResult = new();
    private readonly VariableCalculationResult<bool> _freshBoolResult = new();

    protected CalculatorBase(MatchMathCalculator rootCalculator) =>
        _rootCalculator = rootCalculator ?? throw new ArgumentNullException(nameof(rootCalculator));

    protected MatchMathCalculator RootCalculator => _rootCalculator;

    /// <summary>The card's modifiers of the type for the context, added to the result.</summary>
    protected void ApplyCardModifiers(ModifierContext<CardInstance> context, IntModifierType type, VariableCalculationResult<int> result)
    {
        context.TargetObject.Registry.CardModifiers.GetModifiers(context, _reusableCardInstanceModifiers);
        foreach (Modifier<CardInstance> modifier in _reusableCardInstanceModifiers)
        {
            modifier.ModifyIntVariable(type, result);
        }

        _reusableCardInstanceModifiers.Clear();
    }

    /// <summary>The match's modifiers of the bool type for the context, added to the result.</summary>
    protected void ApplyMatchModifiers(ModifierContext<MatchInstance> context, BoolModifierType type, VariableCalculationResult<bool> result)
    {
        context.TargetObject.Registry.MatchModifiers.GetModifiers(context, _reusableMatchInstanceModifiers);
        foreach (Modifier<MatchInstance> modifier in _reusableMatchInstanceModifiers)
        {
            modifier.ModifyBoolVariable(type, result);
        }

        _reusableMatchInstanceModifiers.Clear();
    }

    /// <summary>
    /// Appends to a fresh variable the entries of the player's modifiers for the context, each modifier asked for the
    /// first type, then the second (unspecified asks nothing).
    /// </summary>
    protected void AddPlayerModifiers(ModifierContext<Player> context, IntModifierType first, IntModifierType second, GenericIntVariable variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        _freshIntResult.Reset();
        context.TargetObject.Registry.PlayerModifiers.GetModifiers(context, _reusablePlayerModifiers);
        foreach (Modifier<Player> modifier in _reusablePlayerModifiers)
        {
            modifier.ModifyIntVariable(first, _freshIntResult);
            if (second != IntModifierType.Unspecified)
            {
                modifier.ModifyIntVariable(second, _freshIntResult);
            }
        }

        _reusablePlayerModifiers.Clear();
        AppendEntries(variable, _freshIntResult.NewEntriesToAdd);
    }

    /// <summary>Appends to a fresh bool variable the entries of the card's modifiers of the type for the context.</summary>
    protected void AddCardModifiers(ModifierContext<CardInstance> context, BoolModifierType type, GenericBoolVariable variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        _freshBoolResult.Reset();
        context.TargetObject.Registry.CardModifiers.GetModifiers(context, _reusableCardInstanceModifiers);
        foreach (Modifier<CardInstance> modifier in _reusableCardInstanceModifiers)
        {
            modifier.ModifyBoolVariable(type, _freshBoolResult);
        }

        _reusableCardInstanceModifiers.Clear();
        ReadOnlySpan<MatchObjectVariable<bool>.Entry> entries = _freshBoolResult.NewEntriesToAdd;
        for (int i = 0; i < entries.Length; i++)
        {
            variable.AddEntry(entries[i], false);
        }

        variable.RecalculateCurrentValue(true);
    }

    /// <summary>Appends to a fresh variable the entries of the card's modifiers of the int type for the context.</summary>
    protected void AddCardModifiers(ModifierContext<CardInstance> context, IntModifierType type, GenericIntVariable variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        _freshIntResult.Reset();
        ApplyCardModifiers(context, type, _freshIntResult);
        AppendEntries(variable, _freshIntResult.NewEntriesToAdd);
    }

    /// <summary>Appends to a fresh variable the entries of the match's modifiers of the type for the context.</summary>
    protected void AddMatchModifiers(ModifierContext<MatchInstance> context, IntModifierType type, GenericIntVariable variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        _freshIntResult.Reset();
        context.TargetObject.Registry.MatchModifiers.GetModifiers(context, _reusableMatchInstanceModifiers);
        foreach (Modifier<MatchInstance> modifier in _reusableMatchInstanceModifiers)
        {
            modifier.ModifyIntVariable(type, _freshIntResult);
        }

        _reusableMatchInstanceModifiers.Clear();
        AppendEntries(variable, _freshIntResult.NewEntriesToAdd);
    }

    /// <summary>Appends to a fresh bool variable the entries of the match's modifiers of the type for the context.</summary>
    protected void AddMatchModifiers(ModifierContext<MatchInstance> context, BoolModifierType type, GenericBoolVariable variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        _freshBoolResult.Reset();
        ApplyMatchModifiers(context, type, _freshBoolResult);
        ReadOnlySpan<MatchObjectVariable<bool>.Entry> entries = _freshBoolResult.NewEntriesToAdd;
        for (int i = 0; i < entries.Length; i++)
        {
            variable.AddEntry(entries[i], false);
        }

        variable.RecalculateCurrentValue(true);
    }

    protected static void AppendEntries(GenericIntVariable variable, ReadOnlySpan<MatchObjectVariable<int>.Entry> entries)
    {
        ArgumentNullException.ThrowIfNull(variable);
        for (int i = 0; i < entries.Length; i++)
        {
            variable.AddEntry(entries[i], false);
        }

        variable.RecalculateCurrentValue(true);
    }

    /// <summary>The player's modifiers of the type for the context, added to the result.</summary>
    protected void ApplyPlayerModifiers(ModifierContext<Player> context, IntModifierType type, VariableCalculationResult<int> result)
    {
        context.TargetObject.Registry.PlayerModifiers.GetModifiers(context, _reusablePlayerModifiers);
        foreach (Modifier<Player> modifier in _reusablePlayerModifiers)
        {
            modifier.ModifyIntVariable(type, result);
        }

        _reusablePlayerModifiers.Clear();
    }
}
