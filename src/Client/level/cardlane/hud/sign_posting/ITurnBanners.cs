using Kestrune.Client.Ui.Widgets.SequencePlayers;

namespace Kestrune.Client.Level.Cardlane.Hud.SignPosting;

/// <summary>
/// The banners a HUD makes for the start of a turn: each an item for the playback (none without a usable template)
/// and the seconds the match must wait for it, negative when the banner names none.
/// </summary>
public interface ITurnBanners
{
    (SequenceItem? Item, float RequiredDelay) CreateTurnNumber(int turnNumber);

    (SequenceItem? Item, float RequiredDelay) CreateFinalTurn();

    (SequenceItem? Item, float RequiredDelay) CreateOvertime(int overtimeTurn, int overtimeTurns);
}
