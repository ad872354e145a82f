/*
 * Bundles the board, modifiers, settings, random generator, log and the battle's outward
 * interfaces into one object that the damage, healing, push, modifier and entity-creation rules
 * take as a parameter. The chain runner holds one instance and hands it to the rules it calls, so
 * the entries of a chain work on the same services. The references are fixed at construction, and
 * rules reach the power curve through here so that sources without a character need no special
 * case.
 */
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Modifiers;
using Kestrune.Core.Logging;

namespace Kestrune.Chess.Core2.Actuations;

/// <summary>The battle services the actuations work through.</summary>
public sealed class ChessCombat
{
    public ChessCombat(
        IChessBoard board, ModifiersManager modifiers, ChessCombatConfig config, Random random, LogChannel log,
        IActuationPresentation presentation, SideEffectBook sideEffects, ICombatEntitySpawner spawner, IPushPerformer pusher)
    {
        // A missing service throws here, at construction, rather than halfway through a chain,
        // where earlier actuations would already have taken effect.
        Board = board ?? throw new ArgumentNullException(nameof(board));
        Modifiers = modifiers ?? throw new ArgumentNullException(nameof(modifiers));
        Config = config ?? throw new ArgumentNullException(nameof(config));
        Random = random ?? throw new ArgumentNullException(nameof(random));
        Log = log ?? throw new ArgumentNullException(nameof(log));
        Presentation = presentation ?? throw new ArgumentNullException(nameof(presentation));
        SideEffects = sideEffects ?? throw new ArgumentNullException(nameof(sideEffects));
        Spawner = spawner ?? throw new ArgumentNullException(nameof(spawner));
        Pusher = pusher ?? throw new ArgumentNullException(nameof(pusher));
    }

    public IChessBoard Board { get; }

    public ModifiersManager Modifiers { get; }

    public ChessCombatConfig Config { get; }

    /// <summary>The battle's random generator, seeded so that a battle replays.</summary>
    public Random Random { get; }

    public LogChannel Log { get; }

    public IActuationPresentation Presentation { get; }

    public SideEffectBook SideEffects { get; }

    public ICombatEntitySpawner Spawner { get; }

    public IPushPerformer Pusher { get; }

    /// <summary>The power-curve multiplier of a source character; 1 for other sources.</summary>
    public float PowerMultiplier(IChessCharacter? sourceCharacter) =>
        sourceCharacter is null ? 1f : Config.PowerMultiplier(sourceCharacter.PowerLevel);
}
