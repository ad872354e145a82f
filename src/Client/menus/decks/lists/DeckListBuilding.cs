/*
 * Fills a row with deck entries. AddEntries walks the decks by SortIndex, takes a pooled entry for
 * each, prepares it and appends it to the caller's list, then hands it to the optional added
 * callback. It neither clears that list nor returns entries to the pool, so a caller that rebuilds
 * its row does both beforehand.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Decks.Lists;

/// <summary>What both deck rows do alike: one pooled entry per player deck, ordered by the decks' sort index.</summary>
internal static class DeckListBuilding
{
    public static void AddEntries(DeckService decks, PoolService? pool, ComponentReference<DeckEntry>? template, Transform parent,
        ServiceCollection services, DeckEntryContext? context, Action<DeckEntry, DeckEntry.ClickOperation>? onClick, List<DeckEntry> entries,
        Action<DeckEntry>? added)
    {
        if (pool is null || template is null || decks.Decks is not { } all)
        {
            return;
        }
        uint selected = decks.SelectedDeckId;
        foreach (var deck in all.OrderBy(static deck => deck.SortIndex))
        {
            if (pool.GetInstance<DeckEntry>(template, parent, services) is not { } entry)
            {
                continue;
            }
            entries.Add(entry);
            entry.ProvideServicesUsing(services);
            entry.Transform.LocalScale = System.Numerics.Vector3.One;
            entry.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            // With SelectedDeckId 7 the deck whose data has Id 7 is marked; a deck without
            // DeckData compares null with 7 and stays unmarked.
            entry.Setup(deck, deck.DeckData?.Id == selected, context);
            entry.SetOnClickCallback(onClick);
            entry.SceneObject.SetActive(true);
            added?.Invoke(entry);
        }
    }
}
