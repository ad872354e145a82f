using Kestrune.Chess.Core2.Board;
using Kestrune.Core.Logging;
using Kestrune.Core.Modifiers;
using Protomsg.Corvel;
using Protomsg.Core2.ChessCore.Modifiers;

namespace Kestrune.Chess.Core2.Modifiers;

/// <summary>
/// The Chess rules of modifier values over the level's modifier book: applications bound to one character,
/// the integer folding, values resolved from the source character, and the guard that keeps a resolved
/// value from coming back to its own modifier. The book keeps tickets, lifetimes and stacking. Main thread
/// only, inside the level's tick.
/// </summary>
public sealed class ModifiersManager
{
    /// <summary>The book's suspension test for Chess modifiers: one whose resolved value is being worked out.</summary>
    public static readonly Func<ActiveModifier, bool> IsSuspended = static modifier => modifier.IsBeingResolved;

    private static readonly Func<bool> s_counting = static () => true;
    private static readonly Func<bool> s_paused = static () => false;

    private readonly LogChannel _log;
    private readonly ModifierBook<ActiveModifier, ChessModifierType> _book;
    private readonly Dictionary<IChessCharacter, IModifiable<ActiveModifier>> _carriers = new(ReferenceEqualityComparer.Instance);

    public ModifiersManager(LogChannel log)
        : this(log, null)
    {
    }

    /// <param name="book">The level's book (a ticked manager's); a book of its own when none is given. It must suspend by <see cref="IsSuspended"/>.</param>
    public ModifiersManager(LogChannel log, ModifierBook<ActiveModifier, ChessModifierType>? book)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _book = book ?? new ModifierBook<ActiveModifier, ChessModifierType>(null, IsSuspended);
        _book.Expired += modifier => ModifierRemoved?.Invoke(modifier.Carrier);
    }

    /// <summary>Raised for a carrier when one of its modifiers ran out (its state icons refresh on its next tick).</summary>
    public event Action<IChessCharacter>? ModifierRemoved;

    public ModifierBook<ActiveModifier, ChessModifierType> Book => _book;

    /// <summary>A character joins the level: it takes every active modifier bound to itself.</summary>
    public void Register(IChessCharacter character)
    {
        if (_carriers.ContainsKey(character))
        {
            return;
        }

        var carrier = character as IModifiable<ActiveModifier> ?? new Carrier(character);
        _carriers.Add(character, carrier);
        _book.RegisterObject(carrier);
    }

    /// <summary>
    /// A character leaves the level: the manager forgets it and its own list. Its modifiers stay in the book
    /// until they run out (nothing removes a modifier early), so it takes them back if it registers again.
    /// </summary>
    public void Unregister(IChessCharacter character)
    {
        if (_carriers.Remove(character, out var carrier))
        {
            _book.UnregisterObject(carrier);
        }
    }

    public bool IsRegistered(IChessCharacter character) => _carriers.ContainsKey(character);

    /// <summary>Creates one application of <paramref name="definition"/>, bound to <paramref name="carrier"/>.</summary>
    public ActiveModifier Apply(
        Modifier definition, IChessCharacter carrier, IChessCharacter? sourceCharacter,
        float valueMultiplier = 1f, float lifetimeMultiplier = 1f, int percentageChange = 0)
    {
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(carrier);
        var modifier = new ActiveModifier(
            this, definition, carrier, sourceCharacter, _book.TakeModifierTicket(), valueMultiplier, lifetimeMultiplier, percentageChange);
        _book.AddModifier(modifier);
        return modifier;
    }

    /// <summary>The carrier's active modifiers in application order.</summary>
    public IReadOnlyList<ActiveModifier> ModifiersOf(IChessCharacter carrier) =>
        _carriers.TryGetValue(carrier, out var entry) ? _book.ModifiersOf(entry) : [];

    /// <summary>
    /// The value of <paramref name="type"/> for <paramref name="carrier"/>, given its value before modifiers.
    /// The caller applies its own clamps.
    /// </summary>
    public int Evaluate(ChessModifierType type, IChessCharacter carrier, int valueBefore) =>
        _carriers.TryGetValue(carrier, out var entry) ? _book.GetIntValue(entry, (int)type, valueBefore) : valueBefore;

    /// <summary>The character's attack with its attack modifiers.</summary>
    public int CurrentAttack(IChessCharacter character) => CombatMath.CalculateAttack(character, this).FinalStat;

    /// <summary>Advances every modifier's lifetime, newest first, and removes those that ran out. Paused time does not count.</summary>
    public void Tick(float step, bool paused) => _book.AdvanceLifetimes(step, paused ? s_paused : s_counting);

    /// <summary>Adds the carrier's modifier icons (non-empty addresses) to <paramref name="icons"/>; equal sprites count once.</summary>
    public void CollectStateIcons(IChessCharacter carrier, ISet<SpriteRef> icons)
    {
        if (_carriers.TryGetValue(carrier, out var entry))
        {
            _book.CollectStateIcons(entry, icons);
        }
    }

    /// <summary>One modifier's effect on an integer value folded so far.</summary>
    internal int ResultOn(ActiveModifier modifier, int value)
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
        if (!ModifierExtensions.IsResolvable(resolved))
        {
            _log.Warning(ModifierExtensions.InvalidResolverWarning(resolved));
            return 0;
        }

        // Read whenever the actuation had a source character, registered or not: the manager's rules ask only
        // whether the modifier has one, and its stats are still there to read.
        if (modifier.SourceCharacter is not { } source)
        {
            return 0;
        }

        int stat;
        modifier.IsBeingResolved = true;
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
            modifier.IsBeingResolved = false;
        }

        return ModifierExtensions.Scale(stat, resolved, modifier.PercentageChange);
    }

    /// <summary>A character as the book's carrier: it accepts the modifiers bound to it.</summary>
    private sealed class Carrier(IChessCharacter character) : IModifiable<ActiveModifier>
    {
        public bool CheckAccept(ActiveModifier modifier) => ReferenceEquals(modifier.Carrier, character);

        public bool TryConsumeModifier(ActiveModifier modifier) => false;
    }
}
