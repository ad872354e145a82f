using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Ui;

namespace Kestrune.Client.Level.Chess.Headless;

/// <summary>The battle HUD of a headless battle: a HUD without parts that tells its listener of every phase it is set up for.</summary>
public sealed class HeadlessChessUi : ChessUi
{
    public Action<ChessGamePhase>? PhaseShown { get; set; }

    public override void SetupForGamePhase(ChessGamePhase phase)
    {
        base.SetupForGamePhase(phase);
        PhaseShown?.Invoke(phase);
    }
}
