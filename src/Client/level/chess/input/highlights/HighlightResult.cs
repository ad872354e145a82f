using System.Runtime.InteropServices;
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Core.PathFinding;
using Protomsg.Corvel;

namespace Kestrune.Client.Level.Chess.Input.Highlights;

/// <summary>
/// What one highlight type covers: characters, cells, ghosts and aimless slots. A copy shares the lists, so a
/// result handed to a resolve operation by value is filled for its owner. The owner clears and refills the
/// same lists frame after frame instead of making new ones.
/// </summary>
public readonly struct HighlightResult
{
    private readonly List<CharacterGo> _characters;
    private readonly List<GridSpaceCell> _gridCells;
    private readonly List<CharacterGhostResult> _characterGhosts;
    private readonly List<AimlessCardSlotGo> _aimlessSlots;

    public HighlightResult(AimHighlightType highlightType)
    {
        HighlightType = highlightType;
        _characters = [];
        _gridCells = [];
        _characterGhosts = [];
        _aimlessSlots = [];
    }

    public AimHighlightType HighlightType { get; }

    public static HighlightResult CanAimAt() => new(AimHighlightType.CanAimAt);

    public static HighlightResult AimingAt() => new(AimHighlightType.AimingAt);

    public static HighlightResult Targeting() => new(AimHighlightType.Targeting);

    public static HighlightResult Invalid() => new(AimHighlightType.Invalid);

    public void AddCharacter(CharacterGo character) => _characters.Add(character);

    public void AddGridCell(GridSpaceCell cell) => _gridCells.Add(cell);

    public void AddCharacterGhost(PrefabRef dashDirectorPrefab, CharacterPosition position) =>
        _characterGhosts.Add(new CharacterGhostResult(dashDirectorPrefab, position));

    public void AddAimlessSlots(AimlessCardSlotGo slot) => _aimlessSlots.Add(slot);

    /// <summary>The entries in insertion order, duplicates kept; valid until the result changes.</summary>
    public ReadOnlySpan<CharacterGo> IterateCharacters() => CollectionsMarshal.AsSpan(_characters);

    public ReadOnlySpan<GridSpaceCell> IterateGridCells() => CollectionsMarshal.AsSpan(_gridCells);

    public ReadOnlySpan<CharacterGhostResult> IterateCharacterGhosts() => CollectionsMarshal.AsSpan(_characterGhosts);

    public ReadOnlySpan<AimlessCardSlotGo> IterateAimlessSlots() => CollectionsMarshal.AsSpan(_aimlessSlots);

    /// <summary>Empties every list, keeping the type and the lists' room.</summary>
    public void Clear()
    {
        _characters.Clear();
        _gridCells.Clear();
        _characterGhosts.Clear();
        _aimlessSlots.Clear();
    }
}
