using Protomsg.GameData.Economy;

namespace Kestrune.Client.Economy;

/// <summary>What a shortfall costs to buy directly, and whether it can be bought that way at all.</summary>
public sealed record DirectBuyOffer(Cost Price, bool IsBuyable);
