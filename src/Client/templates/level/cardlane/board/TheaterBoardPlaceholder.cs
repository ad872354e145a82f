using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Cards.Animations;
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Level.Cardlane.Playback.Cameras;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.StandIns.Level.Cardlane.Board;
using Kestrune.Client.Templates.Level.Cardlane.Presentation;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Color = Kestrune.Engine.Kern.Color;

namespace Kestrune.Client.Templates.Level.Cardlane.Board;

/// <summary>
/// The card-lane board drawn from plain shapes: the theater camera looking down at three lanes a side, the templates
/// of the field, half lanes, slots, cards and card movements in the catalog for the pool, the piles' anchors, the edge
/// dash marks and the hand's fan in front of the camera at the bottom of the view.
/// </summary>
public static class TheaterBoardPlaceholder
{
    public const string FullFieldAddress = "CardLane/Board/FullField";
    public const string HalfFieldAddress = "CardLane/Board/HalfField";
    public const string HalfLaneAddress = "CardLane/Board/HalfLane";
    public const string FullLaneAddress = "CardLane/Board/FullLane";
    public const string SlotAddress = "CardLane/Board/Slot";
    public const string CardAddress = "CardLane/Board/Card";
    public const string DrawAnimationAddress = "CardLane/Board/DrawCard";
    public const string PlayAnimationAddress = "CardLane/Board/PlayCard";
    public const string MoveAnimationAddress = "CardLane/Board/MoveCard";
    public const string RevealAnimationAddress = "CardLane/Board/RevealCard";
    public const string ClashRemainAnimationAddress = "CardLane/Board/ClashRemain";
    public const string ClashKnockOutAnimationAddress = "CardLane/Board/ClashKnockOut";
    public const string ClashNoOppositionAnimationAddress = "CardLane/Board/ClashNoOpposition";
    public const string FormComboInputAnimationAddress = "CardLane/Board/FormComboInput";

    public static readonly Vector2 CardSize = new(1f, 1.4f);

    // The generated rich card's frame is this tall in its own units: scaled by the card's height over it, it covers the card.
    private const float FancyCardHeight = 920f;

    /// <summary>How much larger a board card's number badges stand than a hand card's.</summary>
    public const float BoardNumbersScale = 2.1f;

    /// <summary>The hand's nominal scale under the match panel's pivot: the size its cards had at their first place.</summary>
    public const float HandScaleUnderPivot = 1.34f;
    public static readonly Vector3 CameraPosition = new(0f, 9.5f, -9.6f);
    public static readonly Color BoardColour = new(0.12f, 0.2f, 0.16f);
    public static readonly Color LaneColour = new(0.2f, 0.32f, 0.26f, 0.9f);
    public static readonly Color BackColour = new(0.28f, 0.22f, 0.5f);
    public static readonly Color CostColour = new(0.2f, 0.5f, 1f);
    public static readonly Color PowerColour = new(0.85f, 0.25f, 0.2f);
    public static readonly Color OutlineColour = new(1f, 0.9f, 0.35f, 0.9f);

    /// <summary>How far the outline stands out of the card's edge, in the card's units; it covers none of the card.</summary>
    public const float OutlineWidth = 0.06f;
    private const int OutlinePixels = 4;
    private const float SlotBackgroundAlpha = 0.35f;
    private const float SlotHighlightAlpha = 0.7f;
    private const float SlotFadeSeconds = 0.2f;

    private static readonly Color s_slotColour = new(0.85f, 0.95f, 0.9f);
    private static readonly Color s_textColour = new(0.1f, 0.08f, 0.06f);
    private static readonly Color s_numberColour = new(0.98f, 0.98f, 0.98f);

    /// <summary>The board's layout for three lanes of four slots: two columns of two rows a half lane.</summary>
    public static TheaterCreatorSystemSettings Settings() => new()
    {
        FullFieldTemplate = new ComponentReference<FullField>(FullFieldAddress),
        HalfFieldTemplate = new ComponentReference<HalfField>(HalfFieldAddress),
        HalfLaneTemplate = new ComponentReference<HalfLane>(HalfLaneAddress),
        FullLaneTemplate = new ComponentReference<FullLane>(FullLaneAddress),
        SlotTemplate = new ComponentReference<Slot>(SlotAddress),
        CardTemplate = new ComponentReference<TheaterCardGo>(CardAddress),
        DashCameraSetupTemplate = new ComponentReference<DashCameraLayout>(CameraRigPlaceholder.LayoutAddress),
        DrawCardAnimation = new ComponentReference<CardAnimation>(DrawAnimationAddress),
        PlayAnimation = new ComponentReference<CardAnimation>(PlayAnimationAddress),
        MoveCardAnimation = new ComponentReference<CardAnimation>(MoveAnimationAddress),
        CascadeMoveAnimation = new ComponentReference<CardAnimation>(MoveAnimationAddress),
        RevealCardAnimation = new ComponentReference<CardAnimation>(RevealAnimationAddress),
        OpponentRevealCardAnimation = new ComponentReference<CardAnimation>(RevealAnimationAddress),
        ClashResultRemainAnimation = new ComponentReference<CardAnimation>(ClashRemainAnimationAddress),
        ClashResultKnockOutAnimation = new ComponentReference<CardAnimation>(ClashKnockOutAnimationAddress),
        ClashResultNoOppositionAnimation = new ComponentReference<CardAnimation>(ClashNoOppositionAnimationAddress),
        FormComboCardInputAnimation = new ComponentReference<CardAnimation>(FormComboInputAnimationAddress),
        VfxTemplates = FormComboCardEffectPlaceholder.Mapping(),
        HalfFieldOffset = 0.25f,
        SlotSpacingX = 1.2f,
        SlotSpacingY = 1.55f,
        SlotColumnStagger = 0.12f,
        SlotYOffset = 0.85f,
        SlotZOffset = 0.01f,
        SlotAngleMin = 1f,
        SlotAngleMax = 4f,
        ColumnsPerLane = 2,
        LaneWidth = 2.7f,
        LaneHeight = 3.4f,
        LaneSpacing = 0.45f,
        LaneTopSpacing = 0f,
        ScrimmageLineDistance = 1f,
        ScrimmageLineMinAlpha = 0.2f,
    };

    /// <summary>Puts the board's templates in the catalog once.</summary>
    public static void Register(ContentCatalog catalog, EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(host);
        if (catalog.Contains(CardAddress))
        {
            return;
        }

        var art = new GeneratedCardArt();
        catalog.AddTemplate(FullFieldAddress, BuildFullField);
        catalog.AddTemplate(HalfFieldAddress, () => new SceneObject("HalfField").AddComponent<HalfField>().SceneObject);
        catalog.AddTemplate(FullLaneAddress, () => BuildFullLane(host));
        catalog.AddTemplate(HalfLaneAddress, () => BuildHalfLane(host.Time));
        LaneIndicatorPlaceholders.Register(catalog, host);
        catalog.AddTemplate(SlotAddress, () => BuildSlot(host.Time));
        catalog.AddTemplate(CardAddress, () => BuildCard(host.Time, art));
        catalog.AddTemplate(DrawAnimationAddress, () => BuildAnimation("DrawCard", 0.45f, 1.2f));
        catalog.AddTemplate(PlayAnimationAddress, () => BuildAnimation("PlayCard", 0.3f, 0.6f));
        catalog.AddTemplate(MoveAnimationAddress, () => BuildAnimation("MoveCard", 0.3f, 0.4f));
        // A reveal lifts the card and lays it down face up; a clash's survivor bounces, its loser is tossed high.
        catalog.AddTemplate(RevealAnimationAddress, () => Facing(BuildAnimation("RevealCard", 0.4f, 0.7f), ForceCardFacingSetting.FaceUp));
        catalog.AddTemplate(ClashRemainAnimationAddress, () => BuildAnimation("ClashRemain", 0.3f, 0.3f));
        catalog.AddTemplate(ClashKnockOutAnimationAddress, () => BuildAnimation("ClashKnockOut", 0.45f, 1.1f));
        catalog.AddTemplate(ClashNoOppositionAnimationAddress, () => BuildAnimation("ClashNoOpposition", 0.3f, 0.45f));
        // A combo's input cards rise and sweep into the combo card's slot face up (they leave for a hidden pile), where they meet.
        catalog.AddTemplate(FormComboInputAnimationAddress, () => Facing(BuildAnimation("FormComboCardInput", 0.55f, 0.8f), ForceCardFacingSetting.FaceUp));
        FormComboCardEffectPlaceholder.Register(catalog);
        CameraRigPlaceholder.Register(catalog);
    }

    /// <summary>
    /// Dresses the match's systems as the scene would: the theater camera, the creator's settings, roots, piles and
    /// marks, the movement player, and the hand's holders in front of the camera.
    /// </summary>
    public static void Dress(TheaterSystemSet systems, SceneObject root, EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(systems);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(host);
        // The camera system's own camera when the scene gave it one; a fixed one otherwise.
        Camera camera = systems.CameraSystem.TheaterCamera ?? BuildCamera(root.Transform);
        systems.CameraSystem.TheaterCamera = camera;
        BoardDragAndDrop.Equip(camera);
        TheaterCreator creator = systems.Creator;
        creator.systemSettings ??= Settings();
        creator.Random = host.Random;
        creator.FieldRoot = new SceneObject("FieldRoot", root.Transform).Transform;
        creator.CardRoot = PileAt("CardRoot", root.Transform, new Vector3(0f, -5f, 0f));
        creator.AnimationRoot = new SceneObject("AnimationRoot", root.Transform).Transform;
        creator.AnimationPlayer = creator.AnimationRoot.SceneObject.AddComponent<CardAnimationPlayer>();
        creator.AnimationPlayer.Clock = host.Time;
        creator.PlayerDeck = PileAt("PlayerDeck", root.Transform, new Vector3(6.4f, 0f, -1.6f));
        creator.OpponentDeck = PileAt("OpponentDeck", root.Transform, new Vector3(6.4f, 0f, 1.9f));
        creator.OpponentHand = PileAt("OpponentHand", root.Transform, new Vector3(0f, 0f, 6.8f));
        creator.PlayerDiscardPile = PileAt("PlayerDiscard", root.Transform, new Vector3(-6.4f, 0f, -1.6f));
        creator.OpponentDiscardPile = PileAt("OpponentDiscard", root.Transform, new Vector3(-6.4f, 0f, 1.9f));
        creator.PlayerKnockedOutPile = PileAt("PlayerKnockedOut", root.Transform, new Vector3(-6.4f, 0f, -3f));
        creator.OpponentKnockedOutPile = PileAt("OpponentKnockedOut", root.Transform, new Vector3(-6.4f, 0f, 3.3f));
        creator.ScreenCenter = new SceneObject("ScreenCenter", root.Transform).Transform;
        creator.PlayerLeftIndicator = Indicator("PlayerLeftIndicator", root.Transform, new Vector3(-4.95f, 0.01f, -1.95f));
        creator.PlayerRightIndicator = Indicator("PlayerRightIndicator", root.Transform, new Vector3(4.95f, 0.01f, -1.95f));
        creator.OpponentLeftIndicator = Indicator("OpponentLeftIndicator", root.Transform, new Vector3(-4.95f, 0.01f, 1.95f));
        creator.OpponentRightIndicator = Indicator("OpponentRightIndicator", root.Transform, new Vector3(4.95f, 0.01f, 1.95f));
        DressHand(systems.PlayerHand, camera);
        // A dragged card floats at the hand's height, so it keeps the size it had in the hand.
        if (systems.TheaterUi.systemSettings is { } hud)
        {
            hud.CardHandHeightAboveGround = systems.PlayerHand.Transform.Position.Y;
        }
    }

    private static Camera BuildCamera(Transform parent)
    {
        var camera = new SceneObject("TheaterCamera", parent).AddComponent<Camera>();
        Vector3 target = new(0f, 0f, -0.6f);
        Vector3 toTarget = target - CameraPosition;
        float pitch = MathF.Atan2(-toTarget.Y, toTarget.Z);
        camera.Transform.Position = CameraPosition;
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        camera.FieldOfView = 46f;
        camera.NearClip = 0.3f;
        camera.FarClip = 100f;
        camera.Background = new Color(0.05f, 0.07f, 0.1f);
        return camera;
    }

    // The hand faces the camera a few units in front of it, at the bottom of the view, its cards a little smaller;
    // once the match panel opens, the hand stands under the panel's pivot for it, at the size these scales give there.
    private static void DressHand(PlayerHand hand, Camera camera)
    {
        hand.Transform.Position = camera.ViewportToWorld(new Vector3(0.5f, 0.14f, 5f));
        hand.Transform.Rotation = camera.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        hand.Transform.LocalScale = new Vector3(0.62f);
        hand.systemSettings ??= new PlayerHandSystemSettings
        {
            // A flat arc: the outer cards of a full hand of seven dip and lean little enough to stay in the window.
            CardSpacingAngle = 2.5f,
            CardArrangementRadius = 26f,
            CardYOffset = 0f,
            CardExtraRotation = 1.25f,
            MinHandScale = HandScaleUnderPivot,
            MaxHandScale = HandScaleUnderPivot,
        };
        var holders = new SceneObject("CardHolders", hand.Transform);
        for (int i = 0; i < 7; i++)
        {
            hand.CardHolders.Add(new SceneObject("CardHolder" + i, holders.Transform).AddComponent<PlayerHandCardHolder>());
        }

        hand.systemSettings.CardHolderTemplate = () => new SceneObject("CardHolder").AddComponent<PlayerHandCardHolder>();
        var indicator = Flat("DropIndicator", hand.Transform, new Vector2(7f, 2.2f), new Color(1f, 1f, 1f, 0.12f), 0);
        indicator.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        hand.DropIndicator = indicator.SceneObject;
        indicator.SceneObject.SetActive(false);
        BoardDragAndDrop.Equip(hand, new Vector3(8f, 0.3f, 2.4f));
        // Behind the cards, so a press on a card reaches the card.
        if (hand.GetComponent<BoxCollider>() is { } area)
        {
            area.Center = new Vector3(0f, -0.4f, 0f);
        }
        hand.DropSlot?.SetPlayerHand(hand);
    }

    private static SceneObject BuildFullField()
    {
        var root = new SceneObject("FullField");
        root.AddComponent<FullField>();
        Panel("Board", root.Transform, new Vector2(10.2f, 8.2f), BoardColour, -20).Transform.LocalPosition = new Vector3(0f, -0.02f, 0.1f);
        Flat("CentreLine", root.Transform, new Vector2(10f, 0.06f), new Color(1f, 1f, 1f, 0.35f), -19).Transform.LocalPosition = new Vector3(0f, -0.01f, 0.125f);
        return root;
    }

    // Built inactive so that the lane objects hide their marks when created with their fields set.
    private static SceneObject BuildHalfLane(EngineTime clock)
    {
        var root = new SceneObject("HalfLane");
        root.SetActive(false);
        var halfLane = root.AddComponent<HalfLane>();
        Flat("LaneArea", root.Transform, new Vector2(2.7f, 3.4f), LaneColour, -18).Transform.LocalPosition = new Vector3(0f, -0.015f, -1.7f);
        LaneIndicatorPlaceholders.DressHalfLane(halfLane, clock);
        root.SetActive(true);
        return root;
    }

    private static SceneObject BuildFullLane(EngineHost host)
    {
        var root = new SceneObject("FullLane");
        root.SetActive(false);
        LaneIndicatorPlaceholders.DressFullLane(root.AddComponent<FullLane>(), host);
        root.SetActive(true);
        return root;
    }

    // A slot draws nothing of its own but the developer's card-place marks, which stay off until asked for: the pool
    // keeps spare ones wherever its root stands.
    private static SceneObject BuildSlot(EngineTime clock)
    {
        var root = new SceneObject("Slot");
        var slot = root.AddComponent<Slot>();
        slot.Clock = clock;
        slot.Background = Flat("SlotBackground", root.Transform, CardSize, s_slotColour, 0, lieFlat: true);
        slot.BackgroundHighlight = Flat("SlotHighlight", root.Transform, CardSize, OutlineColour, 1, lieFlat: true);
        slot.BackgroundAlpha = SlotBackgroundAlpha;
        slot.BackgroundHighlightAlpha = SlotHighlightAlpha;
        slot.BackgroundFadeTime = SlotFadeSeconds;
        foreach (SpriteRenderer mark in (SpriteRenderer[])[slot.Background, slot.BackgroundHighlight])
        {
            mark.Color = mark.Color.WithAlpha(0f);
            mark.SceneObject.SetActive(false);
        }

        return root;
    }

    private static SceneObject BuildCard(EngineTime clock, ICardFrontArt art)
    {
        var root = new SceneObject("TheaterCard");
        root.AddComponent<BoxCollider>().Size = BoardDragAndDrop.CardBox;
        var dragItem = root.AddComponent<TheaterCardGoDragItem3D>();
        var card = root.AddComponent<TheaterCardGo>();
        card.DragItem = dragItem;

        var rendererObject = new SceneObject("Renderer", root.Transform);
        var renderer = rendererObject.AddComponent<CardRenderer>();
        renderer.SortingGroup = rendererObject.AddComponent<SortingGroup>();
        renderer.Clock = clock;
        renderer.FrontArt = art;
        card.Renderer = renderer;

        // The faces lie in the card's plane: the front looks along the card's up axis, the back the other way.
        var front = new SceneObject("Front", rendererObject.Transform);
        front.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var back = new SceneObject("Back", rendererObject.Transform);
        back.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        renderer.BackRenderer = Face("BackFace", back.Transform, CardSize, BackColour, 0);
        renderer.CardOutline = Outline(front.Transform);
        renderer.FrontRenderer = Face("Art", front.Transform, CardSize, Color.White, 2);
        var fancyRoot = new SceneObject("FancyCard", front.Transform);
        fancyRoot.Transform.LocalScale = new Vector3(CardSize.Y / FancyCardHeight);
        renderer.FancyCardRoot = fancyRoot.Transform;
        // A board card is drawn at about half its size in the hand: its cost and power grow to read at 1280 x 720.
        renderer.BoardNumbersScale = BoardNumbersScale;
        renderer.TitleText = Text("Title", front.Transform, new Vector3(0f, -0.48f, 0f), 0.16f, s_textColour, 3);
        renderer.RingsRoot = Badge("Rings", front.Transform, new Vector3(-0.38f, 0.58f, 0f), CostColour, out WorldText rings, out SpriteRenderer ringsBack);
        renderer.RingsText = rings;
        renderer.RingsBackground = ringsBack;
        renderer.PowerRoot = Badge("Power", front.Transform, new Vector3(0.38f, -0.6f, 0f), PowerColour, out WorldText power, out SpriteRenderer powerBack);
        renderer.PowerText = power;
        renderer.PowerBackground = powerBack;
        renderer.HologramBadges = HologramBadgesPlaceholder.Build(rendererObject.Transform);
        renderer.WipBadge = Face("Wip", front.Transform, new Vector2(0.3f, 0.12f), new Color(1f, 0.5f, 0f), 6).SceneObject;
        renderer.WipBadge.Transform.LocalPosition = new Vector3(0.3f, 0.62f, 0f);
        renderer.WipBadge.SetActive(false);
        return root;
    }

    // A frame around the card's edge, hollow so that it never hides the face, whichever draws first.
    private static SpriteRenderer Outline(Transform parent)
    {
        const int pixels = 16;
        var texture = new Texture2D("Outline", pixels, pixels);
        for (int y = 0; y < pixels; y++)
        {
            for (int x = 0; x < pixels; x++)
            {
                bool edge = x < OutlinePixels || y < OutlinePixels || x >= pixels - OutlinePixels || y >= pixels - OutlinePixels;
                texture.SetPixel(x, y, edge ? Color.White : new Color(1f, 1f, 1f, 0f));
            }
        }

        var sprite = new SceneObject("Outline", parent).AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Whole("Outline", texture, OutlinePixels / OutlineWidth, new Vector4(OutlinePixels));
        sprite.DrawMode = SpriteDrawMode.Sliced;
        sprite.Size = CardSize + new Vector2(2f * OutlineWidth);
        sprite.Color = OutlineColour;
        sprite.SortingOrder = 0;
        return sprite;
    }

    private static SceneObject Badge(string name, Transform parent, Vector3 position, Color colour, out WorldText text, out SpriteRenderer background)
    {
        var root = new SceneObject(name, parent);
        root.Transform.LocalPosition = position;
        background = Face(name + "Back", root.Transform, new Vector2(0.3f, 0.3f), colour, 4);
        text = Text(name + "Text", root.Transform, Vector3.Zero, 0.22f, s_numberColour, 5);
        return root;
    }

    private static SceneObject BuildAnimation(string name, float duration, float height)
    {
        var root = new SceneObject(name);
        root.AddComponent<Kestrune.Engine.Anim.ClipPlayer>();
        var animation = root.AddComponent<CardAnimation>();
        animation.AnimationComponent = root.GetComponent<Kestrune.Engine.Anim.ClipPlayer>();
        animation.Duration = duration;
        animation.AnimatedHeight = height;
        return root;
    }

    private static SceneObject Facing(SceneObject animation, ForceCardFacingSetting facing)
    {
        animation.GetComponent<CardAnimation>()!.ForceCardFacing = facing;
        return animation;
    }

    private static Pile PileAt(string name, Transform parent, Vector3 position)
    {
        var pile = new SceneObject(name, parent).AddComponent<Pile>();
        pile.Transform.LocalPosition = position;
        return pile;
    }

    private static DashIndicator Indicator(string name, Transform parent, Vector3 position)
    {
        var indicator = new SceneObject(name, parent).AddComponent<DashIndicator>();
        indicator.Transform.LocalPosition = position;
        indicator.LocalTeamColor = LaneIndicatorPlaceholders.LocalColour;
        indicator.OpponentTeamColor = LaneIndicatorPlaceholders.OpponentColour;
        indicator.Clock = indicator.Host.Time;
        var mark = new SceneObject(name + "Mark", indicator.Transform).AddComponent<MeshRenderer>();
        var mesh = new Mesh(name);
        mesh.SetVertices([new Vector3(-0.12f, 0f, -1.5f), new Vector3(-0.12f, 0f, 1.5f), new Vector3(0.12f, 0f, 1.5f), new Vector3(0.12f, 0f, -1.5f)]);
        mesh.SetTriangles([0, 1, 2, 2, 3, 0], 0);
        mesh.RecalculateBounds();
        mark.Mesh = mesh;
        mark.SharedMaterial = new Material(name, Color.White);
        mark.SortingOrder = -16;
        mark.Enabled = false;
        indicator.Mesh = mark;
        return indicator;
    }

    // A solid rectangle of the given size lying in the parent's plane (flat on the board unless the parent turns it).
    private static SpriteRenderer Flat(string name, Transform parent, Vector2 size, Color colour, int sortingOrder) =>
        Flat(name, parent, size, colour, sortingOrder, lieFlat: true);

    // The board's panel, flat on the board as a mesh: the camera sees it in perspective, narrowing away from it as the
    // lanes on it do, where a flat sprite would stand as one rectangle as wide as its far edge and leave the near
    // lanes' outer corners off it.
    private static MeshRenderer Panel(string name, Transform parent, Vector2 size, Color colour, int sortingOrder)
    {
        var renderer = new SceneObject(name, parent).AddComponent<MeshRenderer>();
        var mesh = new Mesh(name);
        Vector2 half = size / 2f;
        mesh.SetVertices([new Vector3(-half.X, 0f, -half.Y), new Vector3(-half.X, 0f, half.Y), new Vector3(half.X, 0f, half.Y), new Vector3(half.X, 0f, -half.Y)]);
        mesh.SetTriangles([0, 1, 2, 2, 3, 0], 0);
        mesh.RecalculateBounds();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(name, Color.White) { Color = colour };
        renderer.SortingOrder = sortingOrder;
        return renderer;
    }

    // A rectangle in the parent's own drawing plane: a card face's parts.
    private static SpriteRenderer Face(string name, Transform parent, Vector2 size, Color colour, int sortingOrder) =>
        Flat(name, parent, size, colour, sortingOrder, lieFlat: false);

    private static SpriteRenderer Flat(string name, Transform parent, Vector2 size, Color colour, int sortingOrder, bool lieFlat)
    {
        var sprite = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Whole(name, Texture2D.Filled(name, 1, 1, Color.White));
        sprite.DrawMode = SpriteDrawMode.Sliced;
        sprite.Size = size;
        sprite.Color = colour;
        sprite.SortingOrder = sortingOrder;
        if (lieFlat)
        {
            sprite.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        }

        return sprite;
    }

    private static WorldText Text(string name, Transform parent, Vector3 position, float size, Color colour, int sortingOrder)
    {
        var text = new SceneObject(name, parent).AddComponent<WorldText>();
        text.Transform.LocalPosition = position;
        text.FontSize = size;
        text.Color = colour;
        text.WordWrap = false;
        text.SortingOrder = sortingOrder;
        return text;
    }
}
