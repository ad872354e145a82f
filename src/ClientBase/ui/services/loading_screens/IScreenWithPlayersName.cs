/*
 * Lets a flow set each player's name, local or opponent, separately.
 */
namespace Kestrune.Client.Ui.Services.LoadingScreens;

public interface IScreenWithPlayersName : IScreenWithPlayersInfo
{
    void SetPlayerName(IScreenWithPlayersInfo.PlayerId player, string name);
}
