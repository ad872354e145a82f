using Kestrune.Client.Flows;

namespace Kestrune.Client.Level.Chess.Headless.Standins;

/// <summary>The game manager of a battle without menus: it only records where the level asked to go.</summary>
public sealed class HeadlessGameManager : StandInService, IGameManager
{
    public List<string> Requests { get; } = [];

    public void GoToMainMenu(bool comingFromLevel) => Requests.Add("menu");

    public void TryAgainBattle() => Requests.Add("retry");
}
