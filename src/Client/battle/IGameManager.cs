using Kestrune.Core.Services;

using Kestrune.Client.Boot.Services;
namespace Kestrune.Client.Battle;

/// <summary>What a level asks of the game manager when it is over.</summary>
public interface IGameManager : IServiceBase
{
    /// <summary>Leaves the level scene for the main menu.</summary>
    void GoToMainMenu(bool comingFromLevel);

    /// <summary>Restarts the last battle.</summary>
    void TryAgainBattle();
}
