using Kestrune.Client.Ui.Panels;
using Protomsg.Player.Gameresult;

namespace Kestrune.Client.Level.Flow.Phases;

/// <summary>What the match result screen is opened with: the server's result, the battle mode's kind and whether the white flash led to it.</summary>
public sealed record MatchResultContext(ResolvedGameResult? Result, int BattleMode, bool FromWhiteScreen) : Kestrune.Client.Ui.Panels.IPanelContext;
