/*
 * Builds the card gallery and drives it each frame. Build reads the world data, sets up the camera
 * and render passes, and fills the column list under an inactive root, which it then activates
 * before starting the shader warm-up. OnFrame maps the pointer to a range of -1 to 1, tilts the
 * columns and starts a column's show on a new press. A running show sets BlurLeft on its column;
 * OnFrame counts that down and feeds the longest remaining time to the one blur pass they share.
 * DestroyToken is handed to both the warm-up and the shows.
 */
using System.Numerics;
using Google.Protobuf;
using Kestrune.App.Screens;
using Kestrune.Client.Core.Layers;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.StandIns.Presentation.WarmUp;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Presentation.Source.Rendering;
using Kestrune.Client.Presentation.Source.Rendering.SpeedBlur;
using Kestrune.Client.Presentation.WarmUp;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Worldpb;
using Simulation.Utils;

namespace Kestrune.App.Screens.Cards;

/// <summary>
/// The card gallery (--scene cards): the sample world's first four collectible cards as fancy cards (the third drawn
/// through its render texture in grey, the fourth turned to its back) and the simple card, leaning
/// towards the pointer, each with its puppet idling below. A click plays the puppet under the pointer's
/// column: spawn, a dash with a speed blur and an impact ripple, a taunt. A glass banner across the
/// top shows the scene through it, with the title drawn over it by the top-drawn pass.
/// </summary>
public sealed class CardsScene : Behaviour
{
    public const string Title = "Card gallery: move the pointer to tilt, click a column to play";

    private const string CompiledWorldFile = "world.pb";
    private const float CardScale = 0.0042f;
    private const float ColumnSpacing = 3.3f;
    private const float CardY = 1.2f;
    private const float PuppetY = -4.6f;
    private const float PuppetScale = 1.25f;

    private readonly List<CardColumn> _columns = new();
    /// <summary>
    /// The button's state in the previous frame, kept so that holding it down counts as one click.
    /// </summary>
    private bool _wasPressed;
    /// <summary>
    /// Null until the first frame, then the place the pointer had at that moment.
    /// </summary>
    private Vector2? _firstPointer;
    private bool _pointerMoved;

    public Camera? Camera { get; private set; }

    public IReadOnlyList<CardColumn> Columns => _columns;

    public SpeedBlurRendererFeature? SpeedBlur { get; private set; }

    /// <summary>The warm-up of the desktop's shader states, started with the scene.</summary>
    public Task? WarmUp { get; private set; }

    /// <summary>
    /// Expects world/world.pb under the content folder and throws when it cannot be read. The
    /// returned scene is already active, but its warm-up may still be running.
    /// </summary>
    public static CardsScene Build(EngineHost host, UiServices ui, string contentFolder)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(ui);
        var world = ClientGameData.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(contentFolder, "world", CompiledWorldFile)));
        var root = new SceneObject("CardsScene");
        // Kept inactive so that the scene does not start before its columns, camera and blur pass
        // exist. The camera is a separate object without a parent, so this does not switch it off.
        root.SetActive(false);
        var scene = root.AddComponent<CardsScene>();
        scene.Camera = MakeCamera();
        // The UI camera draws the UI alone here: the gallery's world is the gallery camera's.
        if (ui.UiCamera.Get()?.Camera is { } uiCamera)
        {
            uiCamera.CullingMask = 1 << LayerTable.Ui;
        }
        scene.SpeedBlur = InstallFeatures(host);
        MakeBanner(root.Transform);
        // Keeps the first four matching cards in the order of the data. Fewer than four is fine; a
        // card's position in this array later decides whether it is shown in grey or turned round.
        var fancy = world.Cards.Where(c => c.Flags?.CanBeCollected == true && !string.IsNullOrEmpty(c.TheaterData?.FancyCardPrefab?.Address)).Take(4).ToArray();
        var back = world.CardBacksides.Count > 0 ? world.CardBacksides[0].CardBacksideImage : null;
        // One place more than the fancy cards is counted, to leave room for the simple card at the
        // right end. With four fancy cards they stand at -6.6, -3.3, 0 and 3.3, and the simple
        // card at 6.6.
        for (int i = 0; i < fancy.Length; i++)
        {
            scene._columns.Add(scene.MakeFancyColumn(host, ui, root.Transform, fancy[i], back, i, ColumnX(i, fancy.Length + 1)));
        }
        if (world.SimpleCardSimpleCard.Count > 0)
        {
            scene._columns.Add(scene.MakeSimpleColumn(root.Transform, world.SimpleCardSimpleCard[0], ColumnX(fancy.Length, fancy.Length + 1)));
        }
        // Has to come before the warm-up, which is started with the placeholder's address.
        GraphicsStateCollectionsPlaceholder.Install(host.Content);
        root.SetActive(true);
        // The task is kept in a property so that other code can follow it, while Build itself does
        // not wait for it.
        scene.WarmUp = GraphicsStateCollections.WarmUp(GraphicsStateCollectionsPlaceholder.Address, scene.DestroyToken);
        scene.WarmUp.Forget();
        return scene;
    }

    protected override void OnFrame()
    {
        var host = Host;
        var input = host.Input;
        var display = host.Display;
        // Turns pixels into -1 to 1 on both axes and flips Y so that up is positive. On an 800 by
        // 600 display, pixel (600, 150) becomes (0.5, 0.5). Without a pointer the centre is used,
        // which means no tilt.
        var pointer = input.HasPointer
            ? new Vector2(input.PointerPosition.X / display.Width * 2f - 1f, 1f - input.PointerPosition.Y / display.Height * 2f)
            : Vector2.Zero;
        // The cards stand straight until the pointer first moves: a window opens with the pointer anywhere.
        _firstPointer ??= pointer;
        // Once set, this stays set, so returning to the starting point does not freeze the cards
        // again.
        _pointerMoved |= pointer != _firstPointer;
        var lean = _pointerMoved ? pointer : Vector2.Zero;
        float blur = 0f;
        foreach (var column in _columns)
        {
            // Repeated each frame because the back picture may load late; it returns at once after
            // the fit is done.
            column.FitBack();
            column.Tilt(lean);
            // Runs down in game time and stops at zero. Several shows can overlap, so the largest
            // value is kept for the shared pass.
            column.BlurLeft = MathF.Max(0f, column.BlurLeft - host.Time.DeltaTime);
            blur = MathF.Max(blur, column.BlurLeft);
        }
        if (SpeedBlur is { } speedBlur)
        {
            // The pass is switched off when almost no time is left, so it runs only during a dash.
            bool active = blur > 0.01f;
            speedBlur.SetActive(active);
            if (active)
            {
                // The strength follows the time left and so fades out. With 0.5 seconds left it is
                // 0.3, and above about 0.58 seconds it is held at 0.35.
                speedBlur.SetParams(MathF.Min(0.35f, blur * 0.6f));
            }
        }
        bool pressed = input.IsHeld(Engine.Input.PointerButton.Primary);
        if (pressed && !_wasPressed && _columns.Count > 0)
        {
            // Divides the screen's width into equal strips, one per column, without looking at
            // where the cards really stand. With five columns, X = 0.5 gives 3.75 and so index 3.
            // X = 1 gives 5, which the clamp brings back to 4.
            int column = Math.Clamp((int)MathF.Floor((pointer.X + 1f) / 2f * _columns.Count), 0, _columns.Count - 1);
            // Does nothing for a column without a puppet, such as the simple card's.
            _columns[column].PlayShow(DestroyToken);
        }
        _wasPressed = pressed;
    }

    /// <summary>
    /// Spreads the columns evenly around x = 0. For index 0 of 5 this is (0 - 2) * 3.3 = -6.6.
    /// </summary>
    private static float ColumnX(int index, int count) => (index - (count - 1) / 2f) * ColumnSpacing;

    private static Camera MakeCamera()
    {
        var camera = new SceneObject("GalleryCamera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -22f);
        camera.FieldOfView = 30f;
        camera.Background = new Color(0.09f, 0.1f, 0.16f);
        // Every layer except the UI, which the UI camera draws.
        camera.CullingMask = ~(1 << LayerTable.Ui);
        return camera;
    }

    // The glass banner and the top-drawn title are drawn by their passes, not by the camera.
    private static SpeedBlurRendererFeature InstallFeatures(EngineHost host)
    {
        var features = host.Rendering.Features;
        // Changes the host's own feature set, not a copy belonging to the scene. Taking the two
        // layers out of the default mask keeps them from being drawn a second time outside their
        // passes.
        features.DefaultLayerMask &= ~((1 << LayerTable.Glass) | (1 << LayerTable.TopDrawn));
        features.Add(new GlassPostEffectRendererFeature { LayerToRender = 1 << LayerTable.Glass, Shader = Shader.Find("Effects/Glass") });
        features.Add(new UIRendererFeature { LayerToRender = 1 << LayerTable.TopDrawn });
        var blur = new SpeedBlurRendererFeature { Material = new Material(Shader.Find("Effects/SpeedBlur")) };
        features.Add(blur);
        blur.SetCenter(0.5f, 0.5f);
        // Starts switched off; OnFrame turns it on when a dash asks for blur.
        blur.SetActive(false);
        return blur;
    }

    private static void MakeBanner(Transform parent)
    {
        var banner = new SceneObject("GlassBanner", parent) { Layer = LayerTable.Glass };
        banner.Transform.Position = new Vector3(0f, 4.85f, -1f);
        var pane = banner.AddComponent<MeshRenderer>();
        pane.Mesh = Quad("GlassBanner", 17f, 1.1f);
        pane.SharedMaterial = new Material("GlassBanner", Color.White) { Color = new Color(0.75f, 0.85f, 1f, 0.6f), RenderQueue = 3000 };
        banner.AddComponent<EnableGlassPostEffectRenderFeature>();

        var title = new SceneObject("Title", banner.Transform) { Layer = LayerTable.TopDrawn };
        // The camera looks from negative Z, so this puts the title slightly in front of the pane.
        title.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        var text = title.AddComponent<WorldText>();
        text.Text = Title;
        text.FontSize = 0.42f;
        text.Color = Color.White;
        text.WordWrap = false;
    }

    /// <summary>
    /// Throws when the card's prefab does not load, whereas a missing puppet only leaves the column
    /// without one. The prefab must carry a FancyCard component.
    /// </summary>
    private CardColumn MakeFancyColumn(EngineHost host, UiServices ui, Transform parent, Protomsg.GameData.Cards.CardData data, Protomsg.Corvel.SpriteRef? back, int index, float x)
    {
        var theater = data.TheaterData;
        // Blocks until the prefab is there, so the lines below can set it up directly.
        var instance = host.Content.Instantiate(theater.FancyCardPrefab.Address, parent).WaitForCompletion()
            ?? throw new InvalidOperationException($"The fancy card \"{theater.FancyCardPrefab.Address}\" did not load.");
        var card = instance.GetComponent<FancyCard>()!;
        card.ProvideServicesUsing(ui.Collection);
        card.Camera = Camera;
        card.SetCardBacksideSprite(back);
        var placement = instance.Transform;
        placement.LocalPosition = new Vector3(x, CardY, 0f);
        placement.LocalScale = new Vector3(CardScale);
        // Simulation entry 0 supplies power and cost. If the card has no badges or no such entry,
        // the badges are left as they are.
        if (card.Badges is { } badges && data.GetSimulationData(0) is { } stats)
        {
            badges.Power = stats.Power;
            badges.Cost = stats.Cost;
            badges.StarSlots = data.StarSimulationData.Count;
            badges.Stars = 1;
        }
        // The third card shows through its render texture in grey; the fourth shows its back.
        if (index == 2)
        {
            card.RenderMode = RenderToTexture.Mode.Sprite;
            card.GreyScale = true;
        }
        // Half a turn about the vertical axis shows the back. It is passed as the base rotation
        // because Tilt rewrites the card's rotation each frame and would undo one set directly.
        var baseRotation = index == 3 ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
        return new CardColumn(placement, baseRotation, card, null, MakePuppet(host, ui, parent, theater.CardDashDirector?.Address, x));
    }

    private CardColumn MakeSimpleColumn(Transform parent, Protomsg.GameData.SimpleCard.SimpleCardData data, float x)
    {
        var simple = SimpleCard.New(data, debugRendering: false, asyncLoading: false);
        simple.Camera = Camera;
        var placement = simple.Transform;
        placement.SetParent(parent);
        placement.LocalPosition = new Vector3(x, CardY, 0f);
        placement.LocalScale = new Vector3(CardScale);
        return new CardColumn(placement, Quaternion.Identity, null, simple, null);
    }

    /// <summary>
    /// Gives null when the address is empty, is not in the content, or leads to no puppet, and the
    /// column then shows its card alone.
    /// </summary>
    private static CharacterPuppet? MakePuppet(EngineHost host, UiServices ui, Transform parent, string? address, float x)
    {
        if (string.IsNullOrEmpty(address) || !host.Content.Contains(address))
        {
            return null;
        }
        var instance = host.Content.Instantiate(address, parent).WaitForCompletion();
        var puppet = instance?.GetComponent<CharacterPuppet>();
        if (puppet is null)
        {
            return null;
        }
        puppet.Transform.LocalPosition = new Vector3(x, PuppetY, 0f);
        puppet.Transform.LocalScale = new Vector3(PuppetScale);
        puppet.ProvideServicesUsing(ui.Collection);
        puppet.PlayIdle(randomizeStartTime: true, useUnscaleTime: false);
        return puppet;
    }

    /// <summary>
    /// Makes a flat rectangle centred on the origin: a width of 17 runs from -8.5 to 8.5. The
    /// corners go bottom left, top left, top right, bottom right, and the UVs must keep that order.
    /// The two triangles share the diagonal from corner 0 to corner 2.
    /// </summary>
    private static Mesh Quad(string name, float width, float height)
    {
        var mesh = new Mesh(name);
        float w = width / 2f;
        float h = height / 2f;
        mesh.SetVertices([new Vector3(-w, -h, 0f), new Vector3(-w, h, 0f), new Vector3(w, h, 0f), new Vector3(w, -h, 0f)]);
        mesh.SetUVs([new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f)]);
        mesh.SetTriangles(new[] { 0, 1, 2, 2, 3, 0 }, 0);
        return mesh;
    }
}
