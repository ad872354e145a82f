/*
 * Carries the settings that AimHighlighter passes from one resolution step to the next. One flag
 * spreads from a cell to the characters in it, the other from a character to its cell, and the
 * With and Without forms switch them off so that the spread ends. Being immutable, a parcel can be
 * shared by a whole loop.
 */
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Board;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Targeting;

namespace Kestrune.Client.Level.Chess.Input.Highlights;

/// <summary>How one resolution step spreads: which characters it also collects and with which filter.</summary>
/// <param name="AimSource">Who aims; none makes both filters inapplicable.</param>
public readonly record struct HighlightParcel(
    AimHighlightType HighlightType,
    bool HighlightContainedCharacters,
    AimSource? AimSource,
    CharacterAimFilter? CharacterAimFilter,
    CharacterTargetingFilter? CharacterTargetingFilter,
    bool HighlightCurrentCells)
{
    /// <summary>
    /// False means that no filter runs, not that characters are excluded: when the acting character
    /// is no longer living and active, every living and active occupant is collected. The type
    /// keeps this property and the next from both being true.
    /// </summary>
    public bool ShouldUseCharacterAimFilter =>
        HighlightContainedCharacters && IsValidSource && CharacterAimFilter is not null
        && HighlightType is AimHighlightType.CanAimAt or AimHighlightType.AimingAt;

    public bool ShouldUseCharacterTargetingFilter =>
        HighlightContainedCharacters && IsValidSource && CharacterTargetingFilter is not null
        && HighlightType == AimHighlightType.Targeting;

    // A character source counts while it lives and is active; a player, a hazard or an imagined character always.
    private bool IsValidSource => AimSource is { } source
        && (source.SourceType != Kestrune.Chess.Core2.Board.AimSource.Type.Character || source.Character!.IsLivingAndActive());

    /// <summary>
    /// Drops the filters along with the flag, as they only apply to contained characters.
    /// </summary>
    public HighlightParcel WithoutCharacterHighlighting => new(HighlightType, false, AimSource, null, null, HighlightCurrentCells);

    public HighlightParcel WithoutCellHighlighting => this with { HighlightCurrentCells = false };

    public static HighlightParcel Create_HighlightNothingElse(AimHighlightType type) => new(type, false, null, null, null, false);

    public static HighlightParcel Create_HighlightContainedCharacters(
        AimHighlightType type, AimSource? source, CharacterAimFilter? aimFilter, CharacterTargetingFilter? targetingFilter) =>
        new(type, true, source, aimFilter, targetingFilter, false);

    public static HighlightParcel Create_HighlightContainedCharactersNoFilters(AimHighlightType type) => new(type, true, null, null, null, false);

    public static HighlightParcel Create_HighlightCurrentCells(AimHighlightType type) => new(type, false, null, null, null, true);

    /// <summary>
    /// Spreads both ways, so a character aim brings its cell and a cell aim brings its filtered
    /// occupants.
    /// </summary>
    public static HighlightParcel Create_HighlightEverything(
        AimHighlightType type, AimSource? source, CharacterAimFilter? aimFilter, CharacterTargetingFilter? targetingFilter) =>
        new(type, true, source, aimFilter, targetingFilter, true);
}
