using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>The character's timed side effects, as the battle's side-effect book holds them.</summary>
public sealed class SideEffectComponent : CharacterComponentBase
{
    private ulong _shownConditions;
    private bool _changesToShow;

    public bool IsImmobilized(CharacterGo character) => Registry?.CombatRules?.SideEffects.IsImmobilized(character) == true;

    /// <summary>True once per change of the character's side effects; clears the flag.</summary>
    public bool ConsumeChangesToShow()
    {
        bool changes = _changesToShow;
        _changesToShow = false;
        return changes;
    }

    public void CollectStateIcons(CharacterGo character, ISet<Protomsg.Corvel.SpriteRef> icons) =>
        Registry?.CombatRules?.SideEffects.CollectStateIcons(character, icons);

    public override void Tick(Dt dt, CharacterGo character)
    {
        base.Tick(dt, character);
        ulong conditions = Registry?.CombatRules?.SideEffects.Conditions(character) ?? 0;
        if (conditions != _shownConditions)
        {
            _shownConditions = conditions;
            _changesToShow = true;
        }
    }
}
