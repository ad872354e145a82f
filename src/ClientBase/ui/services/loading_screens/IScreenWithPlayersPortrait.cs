/*
 * Lets a flow set each player's portrait, with icon and frame passed together.
 */
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Ui.Services.LoadingScreens;

public interface IScreenWithPlayersPortrait : IScreenWithPlayersInfo
{
    void SetPlayerPortrait(IScreenWithPlayersInfo.PlayerId player, PlayerIconEnum icon, PlayerIconFrameEnum frame);
}
