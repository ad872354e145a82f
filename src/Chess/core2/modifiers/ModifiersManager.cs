using Kestrune.Chess.Core2.Board;
using Kestrune.Core.Logging;
using Protomsg.Corvel;
using Protomsg.Core2.ChessCore.Modifiers;

namespace Kestrune.Chess.Core2.Modifiers;

/// <summary>
/// Holds the level's active modifiers and folds a character's modifiers of one type over a value. Main thread
/// only, inside the level's tick.
/// </summary>
public sealed class ModifiersManager
{
    private readonly LogChannel _log;
    private readonly List<ActiveModifier> _all = [];
    private readonly Dictionary<IChessCharacter, List<ActiveModifier>> _byCarrier = new(ReferenceEqualityComparer.Instance);

    // Modifiers whose resolved addition is being worked out right now. A resolved addition that reads the
    // current attack can come back to its own modifier; leaving those out cuts the cycle.
    private readonly HashSet<ActiveModifier> _resolving = new(ReferenceEqualityComparer.Instance);

    // One non-stacking record per nested evaluation, reused between evaluations.
    private readonly Stack<HashSet<Modifier>> _freeRecords = new();
    private uint _lastTicket;

    public ModifiersManager(LogChannel log)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>Raised for a carrier when one of its modifiers ran out (its state icons refresh on its next tick).</summary>
    public event Action<IChessCharacter>? ModifierRemoved;

    /// <summary>A character joins the level: it takes every active modifier bound to itself.</summary>
    public void Register(IChessCharacter character)
    {
        if (!_byCarrier.ContainsKey(character))
        {
            _byCarrier[character] = _all.Where(m => ReferenceEquals(m.Carrier, character)).ToList();
        }
    }

    /// <summary>A character leaves the level, together with its modifiers.</summary>
    public void Unregister(IChessCharacter character)
    {
        _byCarrier.Remove(character);
        _all.RemoveAll(m => ReferenceEquals(m.Carrier, character));
    }

    public bool IsRegistered(IChessCharacter character) => _byCarrier.ContainsKey(character);

    /// <summary>Creates one application of <paramref name="definition"/>, bound to <paramref name="carrier"/>.</summary>
    public ActiveModifier Apply(
        Modifier definition, IChessCharacter carrier, IChessCharacter? sourceCharacter,
        float valueMultiplier = 1f, float lifetimeMultiplier = 1f, int percentageChange = 0)
    {
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(carrier);
        var modifier = new ActiveModifier(
            definition, carrier, sourceCharacter, ++_lastTicket, valueMultiplier, lifetimeMultiplier, percentageChange);
        _all.Add(modifier);
        if (_byCarrier.TryGetValue(carrier, out List<ActiveModifier>? list))
        {
            list.Add(modifier);
        }

        return modifier;
    }

    /// <summary>The carrier's active modifiers in application order.</summary>
    public IReadOnlyList<ActiveModifier> ModifiersOf(IChessCharacter carrier) =>
        _byCarrier.TryGetValue(carrier, out List<ActiveModifier>? list) ? list : [];

    /// <summary>
    /// The value of <paramref name="type"/> for <paramref name="carrier"/>, given its value before modifiers.
    /// The caller applies its own clamps.
    /// </summary>
    public int Evaluate(ChessModifierType type, IChessCharacter carrier, int valueBefore)
    {
        if (!_byCarrier.TryGetValue(carrier, out List<ActiveModifier>? modifiers))
        {
            return valueBefore;
        }

        HashSet<Modifier> applied = _freeRecords.Count > 0 ? _freeRecords.Pop() : new HashSet<Modifier>(ReferenceEqualityComparer.Instance);
        try
        {
            int value = valueBefore;
            for (int i = 0; i < modifiers.Count; i++)
            {
                ActiveModifier modifier = modifiers[i];
                if (modifier.Definition.ModifierType != type || _resolving.Contains(modifier))
                {
                    continue;
                }

                if (!modifier.Definition.CanBeStacked && !applied.Add(modifier.Definition))
                {
                    continue;
                }

                value = ResultOn(modifier, value);
            }

            return value;
        }
        finally
        {
            applied.Clear();
            _freeRecords.Push(applied);
        }
    }

    /// <summary>The character's attack with its attack modifiers.</summary>
    public int CurrentAttack(IChessCharacter character) => Evaluate(ChessModifierType.Attack, character, character.Stats.Attack);

    /// <summary>Advances every modifier's lifetime, newest first, and removes those that ran out. Paused time does not count.</summary>
    public void Tick(float step, bool paused)
    {
        if (paused)
        {
            return;
        }

        for (int i = _all.Count - 1; i >= 0; i--)
        {
            ActiveModifier modifier = _all[i];
            modifier.Elapsed += step;
            if (!modifier.HasExpired)
            {
                continue;
            }

            _all.RemoveAt(i);
            if (_byCarrier.TryGetValue(modifier.Carrier, out List<ActiveModifier>? list))
            {
                list.Remove(modifier);
            }

            ModifierRemoved?.Invoke(modifier.Carrier);
        }
    }

    /// <summary>Adds the carrier's modifier icons (non-empty addresses) to <paramref name="icons"/>; equal sprites count once.</summary>
    public void CollectStateIcons(IChessCharacter carrier, ISet<SpriteRef> icons)
    {
        foreach (ActiveModifier modifier in ModifiersOf(carrier))
        {
            if (modifier.Definition.StateIcon is { Address.Length: > 0 } icon)
            {
                icons.Add(icon);
            }
        }
    }

    private int ResultOn(ActiveModifier modifier, int value)
    {
        IntValueModification? modification = modifier.Definition.IntValueModification;
        switch (modification?.ValueCase)
        {
            case IntValueModification.ValueOneofCase.Addition:
                return ModifierResults.SaturatingAdd(value, CombatMath.Scale(modification.Addition, modifier.ValueMultiplier));
            case IntValueModification.ValueOneofCase.PercentAddition:
                float factor = 1f + (CombatMath.Scale(modification.PercentAddition, modifier.ValueMultiplier) / 100f);
                return CombatMath.Nearest(factor * value);
            case IntValueModification.ValueOneofCase.ResolvedAddition:
                return ModifierResults.SaturatingAdd(value, Resolve(modifier, modification.ResolvedAddition));
            default:
                // A float modification, or none: integer values stay as they are.
                return value;
        }
    }

    private int Resolve(ActiveModifier modifier, ResolvedIntValue resolved)
    {
        if (resolved.Source != ChessModifierResolvedSource.ActuationSource
            || resolved.Value is < ChessModifierResolvedIntValue.CurrentAttack or > ChessModifierResolvedIntValue.InitialMaxHealth)
        {
            _log.Warning($"Invalid int value resolver sourcetype={resolved.Source} value={resolved.Value}");
            return 0;
        }

        IChessCharacter? source = modifier.SourceCharacter;
        if (source is null || !IsRegistered(source))
        {
            return 0;
        }

        int stat;
        _resolving.Add(modifier);
        try
        {
            stat = resolved.Value switch
            {
                ChessModifierResolvedIntValue.CurrentAttack => CurrentAttack(source),
                ChessModifierResolvedIntValue.InitialAttack => source.InitialAttack,
                ChessModifierResolvedIntValue.CurrentMaxHealth => source.MaxHealth,
                _ => source.InitialMaxHealth,
            };
        }
        finally
        {
            _resolving.Remove(modifier);
        }

        int percentage = resolved.PercentageMultiplier < 1 ? 100 : resolved.PercentageMultiplier;
        return CombatMath.ScaleNeverZero(stat, (percentage + modifier.PercentageChange) / 100f);
    }
}
