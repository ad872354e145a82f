/*
 * Lets a loading screen take an icon and frame for either player.
 */
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Boot.Loading;

public interface IScreenWithPlayersPortrait : IScreenWithPlayersInfo
{
    void SetPlayerPortrait(IScreenWithPlayersInfo.PlayerId player, PlayerIconEnum icon, PlayerIconFrameEnum frame);
}
