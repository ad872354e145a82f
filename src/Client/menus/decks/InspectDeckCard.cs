using Kestrune.Client.Localization.Keys;
using Kestrune.Core.World;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Simulation.Utils;

namespace Kestrune.Client.Menus.Decks;

/// <summary>One card of an inspected deck with the levels it is shown at.</summary>
public readonly record struct InspectDeckCard(ulong CardId, int PowerLevel, int StarLevel, int FancinessLevel)
{
    /// <summary>Cheaper first, then more stars, then by localized title; cards without data go by id after the stars.</summary>
    public static int Compare(InspectDeckCard x, InspectDeckCard y, WorldService? world)
    {
        CardData? xData = null;
        CardData? yData = null;
        bool both = world is not null && world.GetAssetRaw(TavroEnumType.Card, x.CardId, out xData) && world.GetAssetRaw(TavroEnumType.Card, y.CardId, out yData);
        if (both)
        {
            int xCost = xData.GetSimulationData(x.StarLevel)?.Cost ?? 0;
            int yCost = yData.GetSimulationData(y.StarLevel)?.Cost ?? 0;
            if (xCost != yCost)
            {
                return xCost.CompareTo(yCost);
            }
        }
        if (x.StarLevel != y.StarLevel)
        {
            return y.StarLevel.CompareTo(x.StarLevel);
        }
        if (both)
        {
            int byTitle = string.CompareOrdinal(Title(xData), Title(yData));
            if (byTitle != 0)
            {
                return byTitle;
            }
        }
        return x.CardId.CompareTo(y.CardId);
    }

    private static string Title(CardData? data) => LocalizedKey.FromTextRef(data?.TheaterData?.Title)?.GetLocalizedString() ?? "";
}
