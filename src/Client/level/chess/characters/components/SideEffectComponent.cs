using Kestrune.Chess.Core2.Actuations;
using Kestrune.Client.Level.Tick;
using Protomsg.Core2.ChessCore.Combat;
using Protomsg.Corvel;

namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>
/// The character's timed side effects as the battle's side-effect book holds them: each application runs on
/// its own timer, counted down in the character's tick, and a change of the active set is shown once. An
/// application counts from the moment the actuation writes it, so one shorter than a step still shows as a
/// change, made when it lands and undone when the next tick removes it. The entries are the book's, not this
/// component's: the actuations that apply side effects are the battle rules' own, run by the headless battle
/// too, so they write to the book and the change is noted at the character's next tick, before it is drawn.
/// </summary>
public sealed class SideEffectComponent : CharacterComponentBase
{
    private CharacterGo? _character;
    private ulong _currentSideEffects;
    private bool _changesToBeShown;

    private SideEffectBook? Book => Registry?.CombatRules?.SideEffects;

    // Read from the book, so a side effect holds from its trigger on, not from the next tick.
    private ulong CurrentSideEffects => _character is { } character && Book is { } book ? book.Conditions(character) : 0UL;

    public bool HasSideEffect(SideEffect effect) => (SideEffectBook.Bit(effect) & CurrentSideEffects) != 0;

    public bool HasAnySideEffectsInMask(ulong mask) => (mask & CurrentSideEffects) != 0;

    public float GetRemainingSideEffectTime(CharacterGo character, SideEffect effect) => Book?.RemainingTime(character, effect) ?? 0f;

    public bool IsImmobilized(CharacterGo character) => Book?.IsImmobilized(character) == true;

    public override void Init(CharacterGo character)
    {
        base.Init(character);
        _character = character;
    }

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

        // Applications land in the book during actuations; the change they make is noted before this tick's
        // countdown can remove them again.
        Recompute(book, character);
        if (book.Tick(character, dt.Fixed))
        {
            Recompute(book, character);
        }
    }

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
