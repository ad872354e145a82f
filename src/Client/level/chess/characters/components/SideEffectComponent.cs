using Kestrune.Chess.Core2.Actuations;
using Kestrune.Client.Level.Tick;
using Protomsg.Core2.ChessCore.Combat;
using Protomsg.Corvel;

namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>
/// The character's timed side effects as the battle's side-effect book holds them: each application runs on
/// its own timer, counted down in the character's tick, and a change of the active set is shown once.
/// </summary>
public sealed class SideEffectComponent : CharacterComponentBase
{
    private ulong _currentSideEffects;
    private bool _changesToBeShown;

    private SideEffectBook? Book => Registry?.CombatRules?.SideEffects;

    public bool HasSideEffect(SideEffect effect) => (SideEffectBook.Bit(effect) & _currentSideEffects) != 0;

    public bool HasAnySideEffectsInMask(ulong mask) => (mask & _currentSideEffects) != 0;

    public float GetRemainingSideEffectTime(CharacterGo character, SideEffect effect) => Book?.RemainingTime(character, effect) ?? 0f;

    public bool IsImmobilized(CharacterGo character) => HasSideEffect(SideEffect.Immobilized) || Book?.IsImmobilized(character) == true;

    /// <summary>True once per change of the character's side effects; clears the flag.</summary>
    public bool ConsumeChangesToShow()
    {
        bool changes = _changesToBeShown;
        _changesToBeShown = false;
        return changes;
    }

    public void CollectStateIcons(CharacterGo character, ISet<SpriteRef> icons) => Book?.CollectStateIcons(character, icons);

    public override void Tick(Dt dt, CharacterGo character)
    {
        base.Tick(dt, character);
        if (Book is not { } book)
        {
            return;
        }

        book.Tick(character, dt.Fixed);
        Recompute(book, character);
    }

    // Applications land in the book during the actuation; the next look at the union notices them.
    private void Recompute(SideEffectBook book, CharacterGo character)
    {
        ulong mask = book.Conditions(character);
        if (mask != _currentSideEffects)
        {
            _currentSideEffects = mask;
            _changesToBeShown = true;
        }
    }
}
