using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Modifiers;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Registry.Modifiers;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Modifiers;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Protomsg.Core2.ChessCore.Modifiers;
using RulesModifiers = Kestrune.Chess.Core2.Modifiers.ModifiersManager;

namespace Kestrune.Client.Level.Chess.Combat.Modifiers;

/// <summary>
/// The Chess level's modifiers: the level's generic manager (tickets, lifetimes, stacking, change flags) with
/// the Chess rules of values over its book (integer folding, values resolved from the source character, and
/// the guard that leaves a modifier out of its own resolution). Lifetimes count while the level's flag says so.
/// It is named apart from the rules' own <c>ModifiersManager</c>, the values over its book, which it wraps.
/// </summary>
public sealed class ChessModifiersManager : ModifiersManager<ActiveModifier, ChessModifierType>
{
    private IServiceRef<LevelRegistryBase>? _registry;

    public ChessModifiersManager(LogChannel log)
        : base(RulesModifiers.IsSuspended)
    {
        Rules = new RulesModifiers(log, Book);
    }

    /// <summary>The Chess value rules over this manager's book; the combat rules evaluate through it.</summary>
    public RulesModifiers Rules { get; }

    // The registry hands over the services at registration, so a modifier added while the level prepares still
    // counts from the first step.
    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry);
    }

    // Before the registry is wired, time counts as in the generic manager; a registry of another kind is a wiring error.
    public override bool ShouldTickModifierTimers() => _registry?.Get() switch
    {
        null => true,
        LevelRegistry chess => chess.GameplayFlags.ModifiersCountDown,
        var other => throw new InvalidOperationException($"The Chess modifiers need the Chess level registry, not {other.GetType().Name}."),
    };

    public void RegisterCharacter(IChessCharacter character) => Rules.Register(character);

    public void UnregisterCharacter(IChessCharacter character) => Rules.Unregister(character);

    public bool ConsumeChanges(IChessCharacter character) => character is IModifiable<ActiveModifier> modifiable && ConsumeChanges(modifiable);

    public void CollectStateIcons(IChessCharacter character, ISet<Protomsg.Corvel.SpriteRef> icons) => Rules.CollectStateIcons(character, icons);
}
