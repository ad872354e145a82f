using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Utils.Runtime;

namespace Kestrune.Client.Level.Chess.Ui;

/// <summary>
/// The battle HUD as the flow calls it: set up for the local player, told of every phase and death, and
/// holding the two gates that delay the result screen or suppress the white flash. The window draws it;
/// headless it records what it was told and draws nothing.
/// </summary>
public class ChessUi : LevelUiBase
{
    /// <summary>Why the result screen waits.</summary>
    public enum ResultSequenceReason
    {
        CinematicAbility = 0,
    }

    /// <summary>Why the white flash is not shown.</summary>
    public enum WhiteScreenReason
    {
        CinematicPlaying = 0,
        MatchLost = 1,
    }

    public BinaryGate<ResultSequenceReason> ResultSequenceDisabler { get; } = new();

    public BinaryGate<WhiteScreenReason> WhiteScreenDisabler { get; } = new();

    public PlayerId LocalPlayer { get; private set; }

    public ChessGamePhase ShownPhase { get; private set; }

    public int WhiteScreensShown { get; private set; }

    public virtual void Setup(PlayerId localPlayer) => LocalPlayer = localPlayer;

    public virtual void SetupForGamePhase(ChessGamePhase phase) => ShownPhase = phase;

    public virtual void OnCharacterDeath(CharacterId id)
    {
    }

    public virtual void TurnWhiteScreenOn(float duration) => WhiteScreensShown++;

    // The battle's dialogue targets come with the dialogue link; until then there are none to register.
    public override void RegisterDialogueTargetGetters()
    {
    }

    public override void ClearDialogueTargetGetters()
    {
    }
}
