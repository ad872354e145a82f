using Kestrune.Chess.Core2.Board;
using Protomsg.Corvel;
using Protomsg.Core2.ChessCore.Combat;

namespace Kestrune.Chess.Core2.Actuations;

/// <summary>
/// The timed side effects of every character. Applications never replace one another: each lasts on its own,
/// and a character's conditions are the union of the bits of its entries.
/// </summary>
public sealed class SideEffectBook
{
    private readonly Dictionary<IChessCharacter, List<Entry>> _entries = new(ReferenceEqualityComparer.Instance);

    private readonly Func<SpriteRef?> _negativeSideEffectIcon;

    /// <param name="negativeSideEffectIcon">The match rules' icon for a negative side effect applied without its own icon.</param>
    public SideEffectBook(SpriteRef? negativeSideEffectIcon)
        : this(() => negativeSideEffectIcon)
    {
    }

    /// <param name="negativeSideEffectIcon">Asked when icons are collected: the match rules may arrive after the book is made.</param>
    public SideEffectBook(Func<SpriteRef?> negativeSideEffectIcon)
    {
        _negativeSideEffectIcon = negativeSideEffectIcon ?? throw new ArgumentNullException(nameof(negativeSideEffectIcon));
    }

    /// <summary>The bits of the negative side effects: being immobilized.</summary>
    public static ulong NegativeMask => Bit(SideEffect.Immobilized);

    /// <summary>The condition bit of a side effect (1 shifted left by its value); none for the unspecified one.</summary>
    public static ulong Bit(SideEffect effect) =>
        effect > SideEffect.Unspecified && (int)effect < 64 ? 1UL << (int)effect : 0UL;

    public void Add(IChessCharacter character, SideEffect effect, float duration, SpriteRef? icon)
    {
        if (!_entries.TryGetValue(character, out List<Entry>? list))
        {
            list = [];
            _entries[character] = list;
        }

        list.Add(new Entry(effect, duration, icon));
    }

    /// <summary>The union of the condition bits of the character's entries.</summary>
    public ulong Conditions(IChessCharacter character)
    {
        ulong bits = 0;
        if (_entries.TryGetValue(character, out List<Entry>? list))
        {
            foreach (Entry entry in list)
            {
                bits |= Bit(entry.Effect);
            }
        }

        return bits;
    }

    public bool IsImmobilized(IChessCharacter character) => (Conditions(character) & Bit(SideEffect.Immobilized)) != 0;

    /// <summary>Every entry loses the step; entries at or below 0 are removed.</summary>
    public void Tick(float step)
    {
        foreach (List<Entry> list in _entries.Values)
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                list[i].Remaining -= step;
                if (list[i].Remaining <= 0f)
                {
                    list.RemoveAt(i);
                }
            }
        }
    }

    /// <summary>The character's entries lose the step; those at or below 0 are removed. True when any was removed.</summary>
    public bool Tick(IChessCharacter character, float step)
    {
        if (!_entries.TryGetValue(character, out List<Entry>? list))
        {
            return false;
        }

        int before = list.Count;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            list[i].Remaining -= step;
            if (list[i].Remaining <= 0f)
            {
                list.RemoveAt(i);
            }
        }

        return list.Count != before;
    }

    /// <summary>The longest time left of the effect's entries on the character; 0 without one.</summary>
    public float RemainingTime(IChessCharacter character, SideEffect effect)
    {
        float longest = 0f;
        if (_entries.TryGetValue(character, out List<Entry>? list))
        {
            foreach (Entry entry in list)
            {
                if (entry.Effect == effect)
                {
                    longest = MathF.Max(longest, entry.Remaining);
                }
            }
        }

        return longest;
    }

    /// <summary>Adds each entry's icon (the match rules' icon for a negative side effect without one); equal sprites count once.</summary>
    public void CollectStateIcons(IChessCharacter character, ISet<SpriteRef> icons)
    {
        if (!_entries.TryGetValue(character, out List<Entry>? list))
        {
            return;
        }

        foreach (Entry entry in list)
        {
            SpriteRef? icon = entry.Icon ?? ((Bit(entry.Effect) & NegativeMask) != 0 ? _negativeSideEffectIcon() : null);
            if (icon is not null)
            {
                icons.Add(icon);
            }
        }
    }

    /// <summary>A character that leaves the level takes its entries with it.</summary>
    public void Forget(IChessCharacter character) => _entries.Remove(character);

    private sealed class Entry(SideEffect effect, float remaining, SpriteRef? icon)
    {
        public SideEffect Effect { get; } = effect;

        public float Remaining { get; set; } = remaining;

        public SpriteRef? Icon { get; } = icon;
    }
}
