using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Layers;
using Kestrune.Utils.Runtime.Extensions;
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;
using Kestrune.Client.Templates.Level.Cardlane.Hud;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Color = Kestrune.Engine.Kern.Color;

namespace Kestrune.Client.Templates.Level.Cardlane.Board;

/// <summary>
/// The marks and numbers of the board's lanes from plain shapes. A half lane (its area runs from its edge at the
/// board's centre line, z 0, to z −3.4) carries its dash arrow along the lane, the drop, move-to, frozen and trigger
/// marks over it, a total-power number at the centre-line end for each side, and a scoring base at the far end for
/// each side; a full lane carries its score and status mark on the centre line, the closed cover and its damage numbers.
/// </summary>
public static class LaneIndicatorPlaceholders
{
    public const string WorldNumberFavorsPlayerAddress = "CardLane/Board/DamageNumberFavorsPlayer";
    public const string WorldNumberFavorsOpponentAddress = "CardLane/Board/DamageNumberFavorsOpponent";

    /// <summary>How many chevrons a half lane's dash arrow carries along its length.</summary>
    public const float ArrowChevrons = 3f;

    public static readonly Color LocalColour = new(0.3f, 0.65f, 1f);
    public static readonly Color OpponentColour = new(1f, 0.4f, 0.35f);
    public static readonly Color NeutralColour = new(0.92f, 0.92f, 0.92f);
    public static readonly Color WinningColour = new(0.35f, 0.9f, 0.4f);
    public static readonly Color LosingColour = new(0.95f, 0.3f, 0.25f);
    public static readonly Color TriggerColour = new(1f, 0.7f, 0.15f);
    private static readonly Color s_plate = new(0.06f, 0.08f, 0.1f, 0.85f);

    // A half lane's total stands this far from the scrimmage line (its plate's half and a sliver): the half fields stand
    // apart by twice the board's offset, and their first cards start further out still.
    private const float PowerFromLine = (PowerPlateSize / 2f) + 0.02f;
    private const float PowerPlateSize = 0.36f;
    private const float ScoringBaseX = 0.45f;

    public static void Register(ContentCatalog catalog, EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(host);
        catalog.AddTemplate(WorldNumberFavorsPlayerAddress, () => BuildWorldNumber(host, DamageNumberPlaceholders.FavorsPlayerColour));
        catalog.AddTemplate(WorldNumberFavorsOpponentAddress, () => BuildWorldNumber(host, DamageNumberPlaceholders.FavorsOpponentColour));
    }

    public static void DressHalfLane(HalfLane halfLane, EngineTime clock)
    {
        ArgumentNullException.ThrowIfNull(halfLane);
        ArgumentNullException.ThrowIfNull(clock);
        Transform root = halfLane.Transform;
        halfLane.DashingIndicator = DashArrow(root, clock);
        halfLane.DropIndicator = Mark<DropIndicator>(root, "DropIndicator", new Vector2(2.6f, 3.3f), new Color(1f, 1f, 1f, 0.14f), -17, (i, r) => i.Renderer = r);
        halfLane.MoveToIndicator = Mark<DropIndicator>(root, "MoveToIndicator", new Vector2(2.6f, 3.3f), new Color(1f, 0.9f, 0.4f, 0.16f), -17, (i, r) => i.Renderer = r);
        halfLane.FrozenIndicator = Mark<FrozenIndicator>(root, "FrozenIndicator", new Vector2(2.7f, 3.4f), new Color(0.6f, 0.85f, 1f, 0.3f), -16, (i, r) => i.Renderer = r);
        halfLane.TriggerIndicator = Mark<LaneTriggerIndicator>(root, "TriggerIndicator", new Vector2(0.22f, 0.22f), TriggerColour, 10, (i, r) => i.Renderer = r);
        halfLane.TriggerIndicator.Renderer!.Transform.LocalPosition = new Vector3(1.15f, 0.01f, -1.7f);
        // Each side's total on the lane's middle line, in the gap between the two half fields' first cards: the two
        // boxes of a lane stand one over the other at the scrimmage line, clear of every card and its numbers.
        var board = TheaterBoardPlaceholder.Settings();
        float towardsLine = board.HalfFieldOffset - PowerFromLine;
        halfLane.PlayerPowerDisplay = PowerDisplay(root, "PlayerPowerDisplay", new Vector3(0f, 0.02f, towardsLine));
        halfLane.OpponentPowerDisplay = PowerDisplay(root, "OpponentPowerDisplay", new Vector3(0f, 0.02f, -board.LaneHeight - towardsLine));
        // A base stands at its half lane's far end, inside the lane: at the lane's edge the outer lane's would meet the
        // dash buttons beside the board and reach past the result's panel.
        halfLane.PlayerScoringBaseDisplay = ScoringBase(root, "PlayerScoringBaseDisplay", new Vector3(ScoringBaseX, 0.02f, -0.3f));
        halfLane.OpponentScoringBaseDisplay = ScoringBase(root, "OpponentScoringBaseDisplay", new Vector3(ScoringBaseX, 0.02f, -3.1f));
        halfLane.CardClashMeetPoint = new SceneObject("CardClashMeetPoint", root).Transform;
        halfLane.CardClashMeetPoint.LocalPosition = new Vector3(0f, 0f, 0.25f);
        halfLane.DashButtonPivot = new SceneObject("DashButtonPivot", root).Transform;
        halfLane.DashButtonPivot.LocalPosition = new Vector3(0f, 0f, -3.6f);
        // The dash button itself stays in the match HUD's row; its canvas on the pivot is empty.
        var dashCanvas = RectTransform.Create("DashButtonCanvas", halfLane.DashButtonPivot);
        halfLane.DashButtonCanvas = dashCanvas.SceneObject.AddComponent<Canvas>();
        halfLane.DashButtonCanvas.RenderMode = CanvasRenderMode.WorldSpace;
        OnBoardLayer(halfLane.DashingIndicator, halfLane.DropIndicator, halfLane.MoveToIndicator, halfLane.FrozenIndicator, halfLane.TriggerIndicator,
            halfLane.PlayerPowerDisplay, halfLane.OpponentPowerDisplay, halfLane.PlayerScoringBaseDisplay, halfLane.OpponentScoringBaseDisplay);
    }

    public static void DressFullLane(FullLane lane, EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(lane);
        ArgumentNullException.ThrowIfNull(host);
        Transform root = lane.Transform;
        var status = new SceneObject("ScoreStatusIndicator", root).AddComponent<LaneScoreStatusIndicator>();
        status.IndicatorSprite = Flat("StatusFrame", status.Transform, new Vector2(0.78f, 0.78f), Color.White, 12);
        status.IndicatorSprite.Enabled = false;
        status.WinningColor = WinningColour;
        status.LosingColor = LosingColour;
        lane.ScoreStatusIndicator = status;

        var score = new SceneObject("ScoreDisplay", root).AddComponent<LaneScoreDisplay>();
        var scoreRoot = new SceneObject("Root", score.Transform);
        score.Root = scoreRoot;
        score.NeutralBackground = Flat("Neutral", scoreRoot.Transform, new Vector2(0.62f, 0.62f), s_plate, 13);
        score.PositiveBackground = Flat("Positive", scoreRoot.Transform, new Vector2(0.62f, 0.62f), new Color(0.1f, 0.3f, 0.55f), 13);
        score.NegativeBackground = Flat("Negative", scoreRoot.Transform, new Vector2(0.62f, 0.62f), new Color(0.5f, 0.12f, 0.1f), 13);
        score.Number = FlatText("Number", scoreRoot.Transform, 0.44f, 14);
        score.NeutralTextColor = NeutralColour;
        score.PositiveTextColor = new Color(0.75f, 0.9f, 1f);
        score.NegativeTextColor = new Color(1f, 0.8f, 0.75f);
        score.DooberTarget = scoreRoot.AddComponent<DooberTarget>();
        scoreRoot.SetActive(false);
        lane.ScoreDisplay = score;

        var closed = new SceneObject("LaneClosedIndicator", root).AddComponent<LaneClosedIndicator>();
        closed.BackgroundRenderer = Flat("Cover", closed.Transform, new Vector2(2.7f, 7.3f), new Color(0.02f, 0.02f, 0.04f, 0.7f), 15);
        closed.LockRenderer = Flat("Lock", closed.Transform, new Vector2(0.5f, 0.42f), new Color(0.85f, 0.7f, 0.3f), 16);
        // The words stand on the local player's half, clear of the lock at the centre line.
        closed.Label = FlatText("Opens", closed.Transform, 0.4f, 16);
        closed.Label.Transform.LocalPosition = new Vector3(0f, 0.003f, -1.3f);
        closed.BackgroundRenderer.Enabled = false;
        closed.LockRenderer.Enabled = false;
        closed.Label.Enabled = false;
        lane.LaneClosedIndicator = closed;
        OnBoardLayer(status, score, closed);

        var numbers = new SceneObject("DamageNumbers", root);
        numbers.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var area = numbers.AddComponent<WorldDamageNumberArea>();
        area.DamageNumberFavorsPlayerPrefab = new ComponentReference<DamageNumberBase>(WorldNumberFavorsPlayerAddress);
        area.DamageNumberFavorsOpponentPrefab = new ComponentReference<DamageNumberBase>(WorldNumberFavorsOpponentAddress);
        area.Random = host.Random;
        lane.DamageNumberArea = area;
    }

    // The marks draw for the board's camera only: the UI camera, laid over it, would draw the upper half field's again.
    private static void OnBoardLayer(params LaneIndicator?[] indicators)
    {
        foreach (LaneIndicator? indicator in indicators)
        {
            indicator?.SceneObject.SetLayerRecursively(LayerTable.Board);
        }
    }

    // An arrow along the lane towards the other side, lying on the board under the cards; its material takes the colour.
    private static DashIndicator DashArrow(Transform parent, EngineTime clock)
    {
        var indicator = new SceneObject("DashIndicator", parent).AddComponent<DashIndicator>();
        indicator.Transform.LocalPosition = new Vector3(0f, 0.005f, -1.7f);
        indicator.LocalTeamColor = LocalColour;
        indicator.OpponentTeamColor = OpponentColour;
        indicator.Clock = clock;
        var arrow = new SceneObject("Arrow", indicator.Transform).AddComponent<MeshRenderer>();
        var mesh = new Mesh("dash arrow");
        mesh.SetVertices([
            new Vector3(-0.16f, 0f, -1.5f), new Vector3(-0.16f, 0f, 0.9f), new Vector3(0.16f, 0f, 0.9f), new Vector3(0.16f, 0f, -1.5f),
            new Vector3(-0.42f, 0f, 0.9f), new Vector3(0f, 0f, 1.5f), new Vector3(0.42f, 0f, 0.9f),
        ]);
        mesh.SetTriangles([0, 1, 2, 2, 3, 0, 4, 5, 6], 0);
        // Chevrons repeat three times along the arrow; the scroll slides them towards its tip.
        var uv = new Vector2[7];
        for (int i = 0; i < uv.Length; i++)
        {
            Vector3 corner = mesh.Vertices[i];
            uv[i] = new Vector2((corner.X + 0.42f) / 0.84f, (corner.Z + 1.5f) / 3f * ArrowChevrons);
        }

        mesh.SetUVs(uv);
        mesh.RecalculateBounds();
        arrow.Mesh = mesh;
        arrow.SharedMaterial = new Material(DashArrowShader()) { Color = LocalColour with { A = 0f }, MainTexture = ChevronTexture() };
        arrow.SortingOrder = -17;
        arrow.Enabled = false;
        indicator.Mesh = arrow;
        return indicator;
    }

    /// <summary>The dash arrow's shading: the chevron texture, slid along the arrow by the indicator's "_Scroll".</summary>
    private static Shader DashArrowShader()
    {
        Shader shader = Shader.Find("Board/DashArrow");
        shader.SetTextureOffset("_Scroll", new Vector2(0f, -1f));
        return shader;
    }

    // White chevrons pointing up the texture (towards the arrow's tip) over a faint ground; repeated, so it scrolls seamlessly.
    private static Texture2D ChevronTexture()
    {
        const int size = 32;
        var texture = new Texture2D("DashArrowChevrons", size, size) { WrapMode = TextureWrapMode.Repeat };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float rise = size - 1 - y - MathF.Abs(x - ((size - 1) / 2f));
                float band = ((rise % size) + size) % size;
                texture.SetPixel(x, y, band < size * 0.4f ? Color.White : new Color(1f, 1f, 1f, 0.35f));
            }
        }

        texture.Apply();
        return texture;
    }

    private static T Mark<T>(Transform parent, string name, Vector2 size, Color colour, int order, Action<T, SpriteRenderer> wire)
        where T : LaneIndicator, new()
    {
        var indicator = new SceneObject(name, parent).AddComponent<T>();
        indicator.Transform.LocalPosition = new Vector3(0f, 0.004f, -1.7f);
        SpriteRenderer sprite = Flat(name + "Sprite", indicator.Transform, size, colour, order);
        sprite.Enabled = false;
        wire(indicator, sprite);
        return indicator;
    }

    private static LanePowerDisplay PowerDisplay(Transform parent, string name, Vector3 position)
    {
        var display = new SceneObject(name, parent).AddComponent<LanePowerDisplay>();
        display.Transform.LocalPosition = position;
        var root = new SceneObject("Root", display.Transform);
        // Wider than tall: two digits fit, and the plate stays in the gap between the half fields.
        Flat("Plate", root.Transform, new Vector2(0.5f, PowerPlateSize), s_plate, 10);
        display.Number = FlatText("Number", root.Transform, 0.34f, 11);
        display.Root = root;
        display.NeutralColor = NeutralColour;
        display.PositiveColor = LocalColour;
        display.NegativeColor = OpponentColour;
        root.SetActive(false);
        return display;
    }

    private static ScoringBaseDisplay ScoringBase(Transform parent, string name, Vector3 position)
    {
        var display = new SceneObject(name, parent).AddComponent<ScoringBaseDisplay>();
        display.Transform.LocalPosition = position;
        display.BackgroundRenderer = Flat("Background", display.Transform, new Vector2(0.8f, 0.42f), s_plate, 10);
        display.HitpointsBackgroundRenderer = Flat("HitpointsBackground", display.Transform, new Vector2(0.34f, 0.34f), new Color(0.55f, 0.15f, 0.15f), 11);
        display.HitpointsBackgroundRenderer.Transform.LocalPosition = new Vector3(-0.2f, 0.001f, 0f);
        display.PointsBackgroundRenderer = Flat("PointsBackground", display.Transform, new Vector2(0.34f, 0.34f), new Color(0.6f, 0.5f, 0.15f), 11);
        display.PointsBackgroundRenderer.Transform.LocalPosition = new Vector3(0.2f, 0.001f, 0f);
        display.HitpointsNumber = FlatText("Hitpoints", display.Transform, 0.24f, 12);
        display.HitpointsNumber.Transform.LocalPosition = new Vector3(-0.2f, 0.002f, 0f);
        display.PointsNumber = FlatText("Points", display.Transform, 0.24f, 12);
        display.PointsNumber.Transform.LocalPosition = new Vector3(0.2f, 0.002f, 0f);
        display.ScoreDooberSpawnPoint = display.Transform;
        display.DooberTarget = display.SceneObject.AddComponent<DooberTarget>();
        display.SceneObject.SetActive(false);
        return display;
    }

    // A board damage number: the value over a pale tile, turned to the board camera, popping in.
    private static SceneObject BuildWorldNumber(EngineHost host, Color colour)
    {
        var root = new SceneObject("WorldDamageNumber");
        var number = root.AddComponent<WorldDamageNumber>();
        var face = new SceneObject("Face", root.Transform);
        var pop = new SceneObject("Pop", face.Transform);
        number.Sprite = Face("Tile", pop.Transform, new Vector2(0.72f, 0.48f), new Color(0.96f, 0.96f, 0.92f), 20);
        number.Text = new SceneObject("Value", pop.Transform).AddComponent<WorldText>();
        number.Text.FontSize = 0.34f;
        number.Text.Color = colour;
        number.Text.WordWrap = false;
        number.Text.SortingOrder = 21;
        number.FaceCameraRoot = face.Transform;
        number.MatchCameraFacing = true;
        number.ProceduralAnimRoot = pop.Transform;
        number.Anim = HudAnimations.Pop(pop, "WorldDamageNumberPop", 1.4f, 0.35f);
        number.TimeAfterEndingToSpawnDoober = 0.1f;
        number.Clock = host.Time;
        number.Log = host.Log;
        root.SetActive(false);
        return root;
    }

    private static WorldText FlatText(string name, Transform parent, float size, int order)
    {
        var holder = new SceneObject(name, parent);
        holder.Transform.LocalPosition = new Vector3(0f, 0.002f, 0f);
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var text = holder.AddComponent<WorldText>();
        text.FontSize = size;
        text.Color = NeutralColour;
        text.WordWrap = false;
        text.SortingOrder = order;
        return text;
    }

    private static SpriteRenderer Flat(string name, Transform parent, Vector2 size, Color colour, int order)
    {
        SpriteRenderer sprite = Face(name, parent, size, colour, order);
        sprite.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return sprite;
    }

    private static SpriteRenderer Face(string name, Transform parent, Vector2 size, Color colour, int order)
    {
        var sprite = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Whole(name, Texture2D.Filled(name, 1, 1, Color.White));
        sprite.DrawMode = SpriteDrawMode.Sliced;
        sprite.Size = size;
        sprite.Color = colour;
        sprite.SortingOrder = order;
        return sprite;
    }
}
