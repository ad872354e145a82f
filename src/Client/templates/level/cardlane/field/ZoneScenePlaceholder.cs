using System.Numerics;
using Kestrune.Client.Core.Layers;
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Presentation.Puppet.Templates;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Cardlane.Field;

/// <summary>
/// The sample zone's scene from plain boxes: a meadow floor under the board between its near and far walls, a river
/// across the far end, banks to both sides and a few stones; its root is the zone scene with a ground grid.
/// </summary>
public static class ZoneScenePlaceholder
{
    public const string RiverMeadow = "cardlane/zones/river_meadow";
    public static readonly Color Meadow = new(0.24f, 0.42f, 0.22f);
    public static readonly Color River = new(0.2f, 0.42f, 0.7f);
    public static readonly Color Bank = new(0.36f, 0.3f, 0.22f);
    public static readonly Color Stone = new(0.55f, 0.56f, 0.6f);

    /// <summary>Under everything of the board: the arena is drawn first, its shapes in their order.</summary>
    public const int SortingOrder = -100;

    // The floor starts a little inside the near wall: the board's cameras stand at it, and a shape reaching behind a camera is not drawn whole.
    private const float NearMargin = 2f;

    public static void Register(ContentCatalog catalog, EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(host);
        if (!catalog.Contains(RiverMeadow))
        {
            catalog.AddScene(RiverMeadow, _ => Build(host));
        }
    }

    public static ZoneSceneBase Build(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var root = new SceneObject("river meadow");
        var zone = root.AddComponent<ZoneSceneBase>();
        zone._settings = new ZoneSceneBaseSettings(host.Rendering.Globals);
        // All at one sorting order and one position, so drawn in hierarchy order: the far things first.
        Box(root, "far meadow", new Vector3(-30f, -0.4f, ZoneSceneBase.FarWall + 2f), new Vector3(30f, 1.5f, ZoneSceneBase.FarWall + 20f), Meadow);
        Box(root, "river", new Vector3(-30f, -0.3f, ZoneSceneBase.FarWall - 2f), new Vector3(30f, -0.15f, ZoneSceneBase.FarWall + 2f), River);
        Box(root, "left bank", new Vector3(-30f, -0.4f, ZoneSceneBase.NearWall + NearMargin), new Vector3(-9f, 0.6f, ZoneSceneBase.FarWall - 2f), Bank);
        Box(root, "right bank", new Vector3(9f, -0.4f, ZoneSceneBase.NearWall + NearMargin), new Vector3(30f, 0.6f, ZoneSceneBase.FarWall - 2f), Bank);
        Box(root, "meadow", new Vector3(-9f, -0.4f, ZoneSceneBase.NearWall + NearMargin), new Vector3(9f, -0.05f, ZoneSceneBase.FarWall - 2f), Meadow);
        Box(root, "stone 1", new Vector3(-11.5f, 0.6f, 2f), new Vector3(-10.2f, 1.6f, 3.2f), Stone);
        Box(root, "stone 2", new Vector3(10.4f, 0.6f, -3f), new Vector3(11.8f, 1.3f, -1.8f), Stone);
        Box(root, "stone 3", new Vector3(12f, 0.6f, 7f), new Vector3(13.6f, 2.2f, 8.4f), Stone);
        return zone;
    }

    private static void Box(SceneObject parent, string name, Vector3 min, Vector3 max, Color colour)
    {
        var shape = new SceneObject(name, parent.Transform) { Layer = LayerTable.Zone };
        shape.AddComponent<MeshFilter>().Mesh = PuppetShapes.Box(name, min, max);
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(name, Color.White) { Color = colour };
        renderer.SortingOrder = SortingOrder;
    }
}
