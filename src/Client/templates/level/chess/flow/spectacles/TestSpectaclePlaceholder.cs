using System.Numerics;
using Kestrune.Client.Level.Chess.Flow.Cameras;
using Kestrune.Client.Level.Chess.Flow.Spectacles;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.Templates.Level.Chess.Flow.Spectacles;

/// <summary>
/// The developer's test spectacle as placeholder content: a fixed close-up from above the board's near edge with
/// the default slow motion, and the event receiver; and the spectacle manager a windowed executor carries.
/// </summary>
public static class TestSpectaclePlaceholder
{
    public const string Address = "chess/spectacles/test";

    public static PrefabRef Reference => new() { Address = Address };

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.Contains(Address))
        {
            catalog.AddTemplate(Address, Build);
        }
    }

    public static SceneObject Build()
    {
        var root = new SceneObject("test spectacle");
        root.SetActive(false);
        var spectacle = root.AddComponent<SpectacleForTutorialGo>();
        var position = new SceneObject("camera position", root.Transform).Transform;
        position.LocalPosition = new Vector3(0f, 5f, -4f);
        position.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        spectacle.CameraPosition = position;
        spectacle.CameraProfile = new CameraProfile { ProfileType = ProfileType.Classic, PositionType = CameraPositionType.Fixed, CameraFollowDistance = 0f, CameraHeight = 0f };
        spectacle.RunTime = 1.75f;
        root.AddComponent<SpectacleEventReceiver>();
        return root;
    }

    /// <summary>The manager on a windowed executor's object; the generated close-up is what it plays for developers.</summary>
    public static SpectacleManager AddManager(SceneObject executorObject)
    {
        ArgumentNullException.ThrowIfNull(executorObject);
        var manager = executorObject.AddComponent<SpectacleManager>();
        manager.DebugSpectaclePrefab = Reference;
        return manager;
    }
}
