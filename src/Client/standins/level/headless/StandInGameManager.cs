using Kestrune.Client.Battle;

namespace Kestrune.Client.StandIns.Level.Headless;

/// <summary>The game manager of a battle without menus: it records where the level asked to go and tells its listener.</summary>
public sealed class StandInGameManager : StandInService, IGameManager
{
    public const string MainMenu = "menu";
    public const string Retry = "retry";
    public const string RestartPrefix = "restart: ";

    public List<string> Requests { get; } = [];

    /// <summary>Hears each request as it is made.</summary>
    public Action<string>? Requested { get; set; }

    public void GoToMainMenu(bool comingFromLevel) => Request(MainMenu);

    public void TryAgainBattle() => Request(Retry);

    public void Restart(string debugReason) => Request(RestartPrefix + debugReason);

    private void Request(string where)
    {
        Requests.Add(where);
        Requested?.Invoke(where);
    }
}
