using Protomsg.GameData.Economy;
using Protomsg.Gameserver.Api.LoginGift;

namespace Kestrune.Client.Progression;

/// <summary>A login-gift collect request and the gift it expects.</summary>
public sealed record LoginGiftCollect(CollectLoginGiftRequest Request, Bonanza? Expected);
