using Kestrune.CardLane.Simulation.Match;

namespace Kestrune.Client.Ui.Services.LoadingScreens;

/// <summary>A screen that shows what a card-lane match is played with.</summary>
public interface IScreenWithMatchInfo
{
    void SetMatchInfo(MatchInstance match);
}
