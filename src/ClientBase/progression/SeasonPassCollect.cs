using Protomsg.GameData.Economy;
using Protomsg.Gameserver.Api.SeasonPass;

namespace Kestrune.Client.Progression;

/// <summary>A collect request of the pass screen and the reward it expects; none expected for collect-all.</summary>
public sealed record SeasonPassCollect(CollectSeasonPassRewardRequest Request, Bonanza? Expected);
