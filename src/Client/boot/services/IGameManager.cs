using Kestrune.Core.Services;

namespace Kestrune.Client.Boot.Services;

/// <summary>What a level asks of the game manager when it is over.</summary>
public interface IGameManager : IServiceBase
{
    /// <summary>Leaves the level scene for the main menu.</summary>
    void GoToMainMenu(bool comingFromLevel);

    /// <summary>Restarts the last battle.</summary>
    void TryAgainBattle();
}
