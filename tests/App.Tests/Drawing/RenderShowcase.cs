/*
 * Builds a fixed scene on the current engine host, so a host has to be entered before the
 * constructor runs. The constructor does all the wiring: textures, two cameras, mesh quads and
 * canvas images, with properties handing out the objects a test must recognise. OffscreenLayer
 * splits the meshes between the cameras, since the main one skips that layer and the other draws
 * nothing else. CameraTexture is filled by its camera and ListTexture by ListPainter on the
 * WillRender event, so frames must run before either holds its picture.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// A 640 x 360 scene of the engine's mesh and render-texture drawing, built on the current host and
/// seen through a camera brain: a checkered mesh; a texture drawn by a second camera (a green
/// triangle over dark blue) shown in a raw image and, greyed, on a mesh; a texture drawn by a command
/// list (a red triangle over white, with an invisible sprite mask) shown plainly and through the colour effect.
/// </summary>
internal sealed class RenderShowcase
{
    public const int Width = 640;
    public const int Height = 360;
    public const int OffscreenLayer = 5;

    public static readonly Color DarkBlue = new(0f, 0f, 0.3f, 1f);

    public RenderShowcase()
    {
        Checker = new Texture2D("Checker", 8, 8);
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                // Integer division makes blocks of four pixels: (0, 0) sums to 0 and is red, (4,
                // 0) to 1 and is yellow, (4, 4) to 2 and is red again, so the texture is two
                // blocks wide and two high.
                Checker.SetPixel(x, y, ((x / 4) + (y / 4)) % 2 == 0 ? new Color(1f, 0f, 0f) : new Color(1f, 1f, 0f));
            }
        }
        Checker.Apply();

        var camera = new SceneObject("Main camera").AddComponent<Camera>();
        camera.Orthographic = true;
        // The size is half the visible height: 180 units up and 180 down put 360 units on 360
        // pixels.
        camera.OrthographicSize = Height / 2f;
        camera.Background = new Color(0.1f, 0.1f, 0.1f);
        // 1 << 5 is 32, and its complement keeps every layer but that one, so the green triangle
        // stays out of the main picture.
        camera.CullingMask = ~(1 << OffscreenLayer);
        camera.SceneObject.AddComponent<CameraBrain>();
        var view = new SceneObject("View").AddComponent<VirtualCamera>();
        view.Transform.Position = new Vector3(0f, 0f, -10f);
        view.OrthographicSize = Height / 2f;

        // World units are display pixels here: x from -320, y from -180, display y runs down.
        Quad("Checkered", new Rect(-300f, 20f, 120f, 120f), new Material(Shader.Default) { MainTexture = Checker });

        CameraTexture = new RenderTexture(128, 128, name: "Camera picture");
        var offscreen = new SceneObject("Offscreen camera").AddComponent<Camera>();
        offscreen.Transform.Position = new Vector3(0f, 0f, -10f);
        offscreen.Orthographic = true;
        // 64 units each way cover the 128-pixel texture one to one, and the triangle of half-size
        // 64 reaches exactly to its corners.
        offscreen.OrthographicSize = 64f;
        offscreen.Background = DarkBlue;
        offscreen.CullingMask = 1 << OffscreenLayer;
        offscreen.TargetTexture = CameraTexture;
        var green = Triangle("Green triangle", 64f, new Material(Shader.Default) { Color = new Color(0f, 1f, 0f) });
        // On any other layer the offscreen camera would skip the triangle and the main camera
        // would draw it in the middle of the scene.
        green.SceneObject.Layer = OffscreenLayer;

        Greyed = new Material(Shader.Find("Unlit/FancyCardAsSpriteShader")) { MainTexture = CameraTexture, RenderQueue = 3000 };
        Greyed.EnableKeyword("GREYSCALE");
        Quad("Greyed", new Rect(0f, 20f, 120f, 120f), Greyed);

        ListTexture = new RenderTexture(64, 64, name: "List picture");
        // Target is assigned after the component has been added; as long as it is null, Paint
        // returns without drawing.
        new SceneObject("List").AddComponent<ListPainter>().Target = ListTexture;

        var canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();
        RawImage(canvas, "Camera picture", new Rect(180f, 40f, 120f, 120f), CameraTexture);
        RawImage(canvas, "List picture", new Rect(480f, 200f, 120f, 120f), ListTexture);
        // Shows the same texture as the plain image above, so a difference between the two comes
        // from the effect alone.
        var filtered = RawImage(canvas, "Filtered list picture", new Rect(480f, 40f, 120f, 120f), ListTexture);
        var effect = filtered.SceneObject.AddComponent<UiColorEffect>();
        effect.EffectColor = new Color(0f, 0.4f, 1f);
        effect.ColorIntensity = 1f;
    }

    public Texture2D Checker { get; }

    public RenderTexture CameraTexture { get; }

    public RenderTexture ListTexture { get; }

    public Material Greyed { get; }

    /// <summary>
    /// The rectangle is in world units with y up, so Y is its bottom edge: Rect(-300, 20, 120, 120)
    /// reaches up to y = 140, which is display row 180 - 140 = 40. Corners and UVs run in the same
    /// order from the lower left, and the two triangles share the diagonal from corner 0 to corner
    /// 2.
    /// </summary>
    private static MeshRenderer Quad(string name, Rect rect, Material material)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(new[]
        {
            new Vector3(rect.X, rect.Y, 0f), new Vector3(rect.X, rect.YMax, 0f), new Vector3(rect.XMax, rect.YMax, 0f), new Vector3(rect.XMax, rect.Y, 0f),
        });
        mesh.SetUVs(new[] { Vector2.Zero, new Vector2(0f, 1f), Vector2.One, new Vector2(1f, 0f) });
        mesh.SetTriangles(new[] { 0, 1, 2, 2, 3, 0 });
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>The lower left half of a square of half-size <paramref name="half"/> around the origin.</summary>
    private static Mesh TriangleMesh(string name, float half)
    {
        var mesh = new Mesh(name);
        // The corner at (half, half) is left out, so the slanted edge runs from upper left to
        // lower right and the clear colour stays visible beyond it.
        mesh.SetVertices(new[] { new Vector3(-half, -half, 0f), new Vector3(-half, half, 0f), new Vector3(half, -half, 0f) });
        mesh.SetTriangles(new[] { 0, 1, 2 });
        return mesh;
    }

    private static MeshRenderer Triangle(string name, float half, Material material)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = TriangleMesh(name, half);
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// Takes a rectangle in display pixels, y down. Anchors and pivot all sit at the top left
    /// corner, so only the sign of y has to change: display (180, 40) becomes the anchored position
    /// (180, -40).
    /// </summary>
    private static RawImage RawImage(Canvas canvas, string name, Rect display, Texture texture)
    {
        var rect = RectTransform.Create(name, canvas.RectTransform);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = display.Size;
        rect.AnchoredPosition = new Vector2(display.X, -display.Y);
        var image = rect.SceneObject.AddComponent<RawImage>();
        image.Texture = texture;
        return image;
    }

    /// <summary>Draws its texture afresh before every frame: white, a sprite mask, a red triangle.</summary>
    private sealed class ListPainter : Behaviour
    {
        private readonly CommandList _list = new("Showcase list");
        private readonly Material _mask = new(Shader.Find("Hidden/RenderToTexture/SpriteMaskOverride"));
        private readonly Material _red = new(Shader.Default) { Color = new Color(1f, 0f, 0f) };
        private readonly MaterialPropertyBlock _maskValues = new();
        private readonly Mesh _triangle = TriangleMesh("List triangle", 1f);
        private Action? _paint;

        public RenderTexture? Target { get; set; }

        protected override void OnEnabled()
        {
            // The delegate is kept in a field so that OnDisabled takes off the very one that was
            // added here.
            _paint ??= Paint;
            EngineHost.RequireCurrent().Ui.WillRender += _paint;
        }

        protected override void OnDisabled() => EngineHost.RequireCurrent().Ui.WillRender -= _paint!;

        private void Paint()
        {
            if (Target is null)
            {
                return;
            }
            _maskValues.SetFloat("_Cutoff", 0.5f);
            // One list serves all frames; it is emptied first so that each picture holds one clear
            // and two meshes, not those of earlier frames too.
            _list.Clear();
            _list.SetRenderTarget(Target);
            _list.ClearRenderTarget(true, true, Color.White);
            // The projection spans -1 to 1 both ways, so the triangle of half-size 1 reaches the
            // texture's corners; its z of 0 lies midway between the planes at -10 and 10.
            _list.SetViewProjectionMatrices(Matrix4x4.CreateScale(1f, 1f, -1f), Matrix4x4.CreateOrthographicOffCenter(-1f, 1f, -1f, 1f, -10f, 10f));
            // The mask uses the same mesh and place as the red triangle and is recorded first; it
            // shows up among the texture's commands, though not in its pixels.
            _list.DrawMesh(_triangle, Matrix4x4.Identity, _mask, 0, 0, _maskValues);
            _list.DrawMesh(_triangle, Matrix4x4.Identity, _red);
            EngineHost.RequireCurrent().Rendering.Execute(_list);
        }
    }
}
