using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.State.Transactions;

/// <summary>What a UI action expects the server to grant or take; <see cref="Unknown"/> when the screen cannot tell.</summary>
public readonly record struct ExpectedTransaction
{
    public static readonly ExpectedTransaction Unknown = default;

    public ExpectedTransaction(bool isKnown, Cost? cost, Reward? reward, Gacha? gacha, ulong gachaPackAssetId, Bonanza? bonanza, AppliedRewardSet? appliedRewardSet)
    {
        IsKnown = isKnown;
        Cost = cost;
        Reward = reward;
        Gacha = gacha;
        GachaPackAssetId = gachaPackAssetId;
        Bonanza = bonanza;
        AppliedRewardSet = appliedRewardSet;
    }

    public bool IsKnown { get; init; }

    public Cost? Cost { get; init; }

    public Reward? Reward { get; init; }

    public Gacha? Gacha { get; init; }

    /// <summary>0 is the invalid id.</summary>
    public ulong GachaPackAssetId { get; init; }

    public Bonanza? Bonanza { get; init; }

    public AppliedRewardSet? AppliedRewardSet { get; init; }

    public bool HasPack => GachaPackAssetId != 0;

    /// <summary>A known transaction of the bonanza; without one, known to grant nothing.</summary>
    public static ExpectedTransaction Create(Bonanza? bonanza) => new() { IsKnown = true, Bonanza = bonanza };

    public static ExpectedTransaction Create(Reward reward) => new() { IsKnown = true, Reward = reward };

    public static ExpectedTransaction Create(Gacha gacha) => new() { IsKnown = true, Gacha = gacha };

    public static ExpectedTransaction Create(ulong gachaPackAssetId) => new() { IsKnown = true, GachaPackAssetId = gachaPackAssetId };

    public static ExpectedTransaction Create(AppliedRewardSet set) => new() { IsKnown = true, AppliedRewardSet = set };
}
