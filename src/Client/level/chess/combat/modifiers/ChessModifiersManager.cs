using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Registry.Modifiers;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Logging;
using Protomsg.Corvel;
using RulesModifiers = Kestrune.Chess.Core2.Modifiers.ModifiersManager;

namespace Kestrune.Client.Level.Chess.Combat.Modifiers;

/// <summary>The Chess level's modifiers: applications per character, their lifetimes and the folded values.</summary>
public sealed class ChessModifiersManager : ModifiersManagerBase
{
    private readonly HashSet<IChessCharacter> _changed = new(ReferenceEqualityComparer.Instance);

    public ChessModifiersManager(LogChannel log)
    {
        Rules = new RulesModifiers(log);
        Rules.ModifierRemoved += character => _changed.Add(character);
    }

    public RulesModifiers Rules { get; }

    public override TickCategory TickCategory => TickCategory.Modifiers;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    /// <summary>Whether modifiers count down (the level's flag); paused time does not count.</summary>
    public Func<bool> CountsDown { get; set; } = () => true;

    public void RegisterCharacter(IChessCharacter character) => Rules.Register(character);

    public void UnregisterCharacter(IChessCharacter character) => Rules.Unregister(character);

    public void MarkChanged(IChessCharacter character) => _changed.Add(character);

    /// <summary>True once per change of the character's modifiers; clears the flag.</summary>
    public bool ConsumeChanges(IChessCharacter character) => _changed.Remove(character);

    public void CollectStateIcons(IChessCharacter character, ISet<SpriteRef> icons) => Rules.CollectStateIcons(character, icons);

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        Rules.Tick(dt.Fixed, paused: !CountsDown());
    }
}
