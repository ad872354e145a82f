/*
 * Lets a loading screen take a display name for either player.
 */
namespace Kestrune.Client.Boot.Loading;

public interface IScreenWithPlayersName : IScreenWithPlayersInfo
{
    void SetPlayerName(IScreenWithPlayersInfo.PlayerId player, string name);
}
