using Protomsg.GameData.Economy;
using Protomsg.Gameserver.Api.RingJourney;

namespace Kestrune.Client.Progression;

/// <summary>A ring-journey collect request and the reward it expects (none when the data lacks it).</summary>
public sealed record RingJourneyCollect(CollectRingJourneyRequest Request, Bonanza? Expected);
