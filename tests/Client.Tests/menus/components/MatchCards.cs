using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.World;

namespace Kestrune.Client.Tests.Menus.Components;

/// <summary>A card of a running match, as the match screens hand it to the menu components.</summary>
internal static class MatchCards
{
    public static CardInstance Create(WorldService world, ulong card, int starLevel)
    {
        var simulation = new SimulationInstance();
        var instance = new CardInstance(new CardInstanceIdentifier(1), simulation);
        var data = world.GetCard(new CardEnum(card), out var found) ? found : null;
        instance.Setup(new CardSetupParcel { CardData = data, CardDataId = card, StarLevel = starLevel }, simulation);
        return instance;
    }
}
