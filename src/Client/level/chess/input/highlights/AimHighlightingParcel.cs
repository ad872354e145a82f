using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Client.Level.Chess.Registry;
using Protomsg.Core2.ChessCore.Aiming;

namespace Kestrune.Client.Level.Chess.Input.Highlights;

/// <summary>Everything a combat entity needs to resolve its own aim-preview layer.</summary>
public readonly record struct AimHighlightingParcel(
    LevelRegistry Registry,
    AimHighlighter Highlighter,
    AimPreviewLayer Layer,
    AimSource Source,
    AimSpace AimSpace,
    Aim Aim,
    Target Target,
    AimHighlightType HighlightType);
