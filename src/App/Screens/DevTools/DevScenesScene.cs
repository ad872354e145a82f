using System.Numerics;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools;

/// <summary>
/// The developer scene scripts (--scene devscenes): a camera on a rig that one impulse shakes at the start, looking at
/// two laser beams (one of ten segments, one of a single segment), a card the pointer turns, and the two tiled floors
/// drawn by their tile shaders under an appear controller that swings them in and out. The card viewer's tilt input has no sensor here, so only a drag turns the card.
/// </summary>
public static class DevScenesScene
{
    public static readonly Vector4 FloorTiling = new(6f, 3f, 0f, 0f);

    /// <summary>How long the floors take to appear, and then to go again.</summary>
    public const float AppearSeconds = 3f;

    public static void Build(EngineHost host, IServiceRef<UiCameraService>? uiCamera)
    {
        ArgumentNullException.ThrowIfNull(host);
        var camera = new SceneObject("DevScenesCamera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        var view = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        camera.Transform.Position = new Vector3(0f, 0f, 30f);
        camera.Transform.Rotation = view;
        camera.Background = new Color(0.05f, 0.06f, 0.09f);
        camera.SceneObject.AddComponent<CameraBrain>();
        var rig = new SceneObject("DevScenesVirtualCamera").AddComponent<VirtualCamera>();
        rig.Transform.Position = camera.Transform.Position;
        rig.Transform.Rotation = view;
        rig.SceneObject.AddComponent<ImpulseListener>();

        Beam(host, "Beam", new Vector3(-9f, -3f, 0f), 10);
        Beam(host, "ShortBeam", new Vector3(9f, -3f, 0f), 1);
        Card(host, uiCamera);
        Floors();
        Shake(host);
    }

    private static LaserBeamCreator Beam(EngineHost host, string name, Vector3 position, int segments)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var line = root.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.3f;
        line.SharedMaterial = new Material("LaserBeam", Color.White) { Color = new Color(1f, 0.3f, 0.25f) };
        var beam = root.AddComponent<LaserBeamCreator>();
        beam.Line = line;
        beam.MaxDistance = 12f;
        beam.Segments = segments;
        beam.Attach(host);
        return beam;
    }

    // A card of 4 × 6 units above the floors, its face one colour and its back another.
    private static void Card(EngineHost host, IServiceRef<UiCameraService>? uiCamera)
    {
        var root = new SceneObject("CardRoot");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        var face = new SceneObject("CardFace");
        face.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        var mesh = new Mesh("Card");
        mesh.SetVertices([new(-2, -3, 0), new(-2, 3, 0), new(2, 3, 0), new(2, -3, 0)]);
        mesh.SetTriangles([0, 1, 2, 2, 3, 0, 0, 3, 2, 2, 1, 0]);
        face.AddComponent<MeshFilter>().Mesh = mesh;
        face.AddComponent<MeshRenderer>().SharedMaterial = new Material("CardFace", Color.White) { Color = new Color(0.85f, 0.62f, 0.2f) };
        var controller = new SceneObject("CameraController").AddComponent<CameraController>();
        controller.CardRoot = root.Transform;
        controller.Attach(host, uiCamera);
    }

    // The raised-tile floor on the left, the seamed floor on the right, both under one appear controller whose two
    // values swing between hidden and shown, so the tiles grow and the seams open and close.
    private static void Floors()
    {
        var root = new SceneObject("Floors");
        root.Transform.Position = new Vector3(0f, -9f, 0f);
        // Tipped back, as a floor is seen from above, so the raised tiles' sides show.
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1f);
        var material = new Material("TileFloor", Color.White) { Color = new Color(0.35f, 0.7f, 0.9f), Shader = TileShader(RaisedTileFloorProgram.ShaderName, static () => new RaisedTileFloorProgram()) };
        material.SetVector(TiledFloorMeshGenerator.GridTilingId, FloorTiling);
        material.SetFloat(ChildMaterialAppearController.GridAppearId, 0f);
        material.SetFloat(ChildMaterialAppearController.MainAppearId, 0f);
        Floor<TiledFloorMeshGenerator>(root, "TiledFloor", new Vector3(-10f, 0f, 0f), material);
        var seamed = new Material(material) { Color = new Color(0.9f, 0.55f, 0.7f), Shader = TileShader(SeamedTileFloorProgram.ShaderName, static () => new SeamedTileFloorProgram()) };
        Floor<TiledFloorMeshGenerator2>(root, "TiledFloor2", new Vector3(2f, 0f, 0f), seamed);
        var appear = root.AddComponent<ChildMaterialAppearController>();
        appear.GridAppear = -1f;
        appear.MainAppear = -1f;
        Swing(Tween.To(() => appear.GridAppear, value => appear.GridAppear = value, 1f, AppearSeconds), appear);
        Swing(Tween.To(() => appear.MainAppear, value => appear.MainAppear = value, 1f, AppearSeconds * 0.75f), appear);
    }

    // Back and forth for as long as the controller lives.
    private static void Swing(Tween tween, EngineObject link)
    {
        tween.Link = link;
        tween.Loops = -1;
        tween.LoopKind = LoopKind.Yoyo;
        tween.Ease = Ease.Linear;
        tween.Play();
    }

    private static Shader TileShader(string name, Func<VertexProgram> program)
    {
        var shader = Shader.Find(name);
        shader.VertexProgram ??= program();
        return shader;
    }

    private static void Floor<TGenerator>(SceneObject parent, string name, Vector3 position, Material material) where TGenerator : Behaviour, new()
    {
        var floor = new SceneObject(name);
        floor.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        floor.Transform.LocalPosition = position;
        floor.Transform.LocalScale = new Vector3(8f, 4f, 0.5f);
        floor.AddComponent<MeshFilter>();
        floor.AddComponent<MeshRenderer>().SharedMaterial = material;
        floor.AddComponent<TGenerator>();
    }

    private static void Shake(EngineHost host)
    {
        var source = new SceneObject("ScreenShake");
        source.SetActive(false);
        var impulse = source.AddComponent<ImpulseSource>();
        impulse.Attach(host.Rig.Impulses);
        source.AddComponent<ScreenShakeImpulse_Camera>().ImpulseSource = impulse;
        source.SetActive(true);
    }
}
