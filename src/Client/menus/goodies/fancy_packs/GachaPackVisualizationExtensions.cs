using Protomsg.Corvel;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Menus.Goodies.FancyPacks;

public static class GachaPackVisualizationExtensions
{
    /// <summary>The pack's own template (its prefab), static or openable; none when the pack reskins the generic model.</summary>
    public static PrefabRef? GetFancyPackTemplate(this GachaPackVisualization? visualization, bool openable)
    {
        if (visualization is not { FancyPackCase: GachaPackVisualization.FancyPackOneofCase.FancyPackPrefabs, FancyPackPrefabs: { } prefabs })
        {
            return null;
        }
        return openable ? prefabs.OpenableFancyPackPrefab : prefabs.StaticFancyPackPrefab;
    }
}
