using Kestrune.Client.State.Currency;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;

namespace Kestrune.App.Screens.Panels;

/// <summary>The prices the demo shows: more gold and cards than the demo login state holds.</summary>
internal static class DemoCosts
{
    public const ulong EmberFox = 11;

    public static Cost Upgrade() => new()
    {
        Currencies = { new CurrencyTransaction { CurrencyEnumId = DemoLoginSnapshot.Gold, Amount = 2000 } },
        Cards = { new CardTransaction { CardEnumId = EmberFox, Amount = 2 } },
    };

    /// <summary>The price as the economy judges it against the wallet.</summary>
    public static CostState UpgradeState(CurrencyService? currencies)
    {
        var cost = Upgrade();
        return new CostState { Cost = cost, CanAffordWholeCost = currencies?.CanAfford(cost) ?? false };
    }
}
