using Protomsg.GameData.Economy;
using Protomsg.Gameserver.Api.TreasureHunt;

namespace Kestrune.Client.Progression;

/// <summary>A treasure-hunt collect request and the reward it expects, the event data's reward.</summary>
public sealed record TreasureHuntCollect(CollectTreasureHuntRewardRequest Request, Bonanza? Expected);
