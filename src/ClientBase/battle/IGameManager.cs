using Kestrune.Core.Services;

namespace Kestrune.Client.Battle;

/// <summary>What a level asks of the game manager when it is over, and the restart the settings ask for.</summary>
public interface IGameManager : IServiceBase
{
    /// <summary>Leaves the level scene for the main menu.</summary>
    void GoToMainMenu(bool comingFromLevel);

    /// <summary>Restarts the last battle.</summary>
    void TryAgainBattle();

    /// <summary>Restarts the whole game from its bootstrap; the reason goes to the log and the crash reports.</summary>
    void Restart(string debugReason);
}
