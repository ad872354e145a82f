using Kestrune.Client.Ui.Panels;
using Protomsg.GameData.BattleMode;
using Protomsg.Player.Gameresult;

namespace Kestrune.Client.Level.Flow.Phases;

/// <summary>What the match result screen is opened with: the server's result, the battle mode's kind and whether the white flash led to it.</summary>
/// <remarks>
/// It lives with the level's phases, not inside the result screen, because every level kind opens that screen and the
/// levels sit below the result screens, which may not be reached from them.
/// </remarks>
public sealed record MatchResultContext(ResolvedGameResult? Result, BattleModeData.ModeOneofCase BattleMode, bool FromWhiteScreen) : IPanelContext;
