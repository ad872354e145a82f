/*
 * Looks up an effect's asset template by kind, through a dictionary that Set fills and Get reads.
 */
using Kestrune.Client.Core.Content;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>The creator's visual effect per kind; a kind without an entry has none.</summary>
public sealed class TheaterVfxMapping
{
    public enum Vfx
    {
        None = 0,
        CardToCardDoober = 1,
        CardToSelfPositive = 2,
        CardToSelfNegative = 3,
        FieldToCardDoober = 4,
        SlotFlash = 5,
        HalfLaneFlash = 6,
        FormComboCard = 7,
        ScrimmageLineZapper = 8,
        GenericAbility = 9,
        CharacterToSelfPositive = 10,
        CharacterToSelfNegative = 11,
        OneHitKo = 12,
    }

    private readonly Dictionary<Vfx, TheaterVfxMappingEntry> _entries = [];

    /// <summary>
    /// Exposes the dictionary itself rather than a copy, so later calls to Set show through it.
    /// </summary>
    public IReadOnlyDictionary<Vfx, TheaterVfxMappingEntry> Entries => _entries;

    /// <summary>
    /// Puts a new entry in place of an earlier one, so the last call for a kind wins.
    /// </summary>
    public void Set(Vfx vfx, AssetReference template) => _entries[vfx] = new TheaterVfxMappingEntry { VfxTemplate = template };

    /// <summary>
    /// Null for a kind that was not set, where the indexer would throw.
    /// </summary>
    public AssetReference? Get(Vfx vfx) => _entries.TryGetValue(vfx, out TheaterVfxMappingEntry? entry) ? entry.VfxTemplate : null;
}
