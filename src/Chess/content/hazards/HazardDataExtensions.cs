using Protomsg.Corvel;
using Protomsg.GameData.Chess;
using Selection = Protomsg.GameData.Chess.HazardTheater.Types.VisualSelection;

namespace Kestrune.Chess.Content.Hazards;

public static class HazardDataExtensions
{
    /// <summary>
    /// The template a placed hazard shows: the first, or one drawn uniformly for this hazard; none without a
    /// selection or without templates. A hazard without a visual still works.
    /// </summary>
    public static PrefabRef? SelectPrefab(this HazardTheater? theater, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (theater is null || theater.Prefabs.Count == 0)
        {
            return null;
        }

        return theater.PrefabSelection switch
        {
            Selection.First => theater.Prefabs[0],
            Selection.Random => theater.Prefabs[random.Next(theater.Prefabs.Count)],
            _ => null,
        };
    }
}
