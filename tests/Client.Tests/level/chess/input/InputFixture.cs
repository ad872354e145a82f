using System.Numerics;
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Input;
using Kestrune.Client.Level.Chess.Placement;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Boot.Services;
using Kestrune.Testing;
using Kestrune.Client.Tests.Level.Chess.Combat;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Tests.Level.Chess.Input;

/// <summary>
/// The 6 × 6 combat board seen from straight above by a camera whose pointer rays hit colliders; rows 0 to 2
/// are side A's (the local player's), rows 3 to 5 side B's. Every cell has a drop slot bounded by a flat
/// one-cell sprite, the board's slot a sprite reaching one cell beyond the board on each side. A hand slot
/// lies below the board, an aimless slot to its right. The interaction controller is set up on the level's
/// drag and drop and is the local player's chess controller; game time and haptics record what they are told.
/// </summary>
internal sealed class InputFixture
{
    private readonly Kestrune.Client.Level.Tick.Dt _step = new() { Fixed = 1f / 35f, Unscaled = 1f / 35f, Scale = 1f };

    public InputFixture(EngineHost host, ScriptedInputSource input)
    {
        Host = host;
        GameTime = new(host);
        Input = input;
        Combat = new CombatFixture(CombatData.World());
        var data = new ChessLevelSimulation { GridSize = new Kestrune.Corvel.Proto.Math.Vec2Int { X = 6, Y = 6 } };
        for (int y = 0; y < 6; y++)
        {
            for (int x = 0; x < 6; x++)
            {
                data.LevelSlots.Add(new LevelSlot
                {
                    Slot = new Slot
                    {
                        Position = new Protomsg.Core2.ChessCore.Space.GridSpaceCell { GridCell = new Protomsg.Utils.Vector2Int { X = x, Y = y } },
                        Side = y < 3 ? Side.A : Side.B,
                    },
                });
            }
        }

        // Room above the 10 the battle tests give the player: a full pool nudges the hand, which they do not look at.
        Registry.MatchRules!.Simulation.EnergyPool = new Protomsg.GameData.Chess.EnergyPool { EnergyMax = 12, EnergyFillPerSecond = 0f };
        Registry.MatchRules.Simulation.CardRules = new CardRules { MaxPlayerHandSize = 4 };
        Registry.MatchRules.Simulation.GridRules = new GridRules { GridCellWorldSpaceSize = new Protomsg.Utils.Vector2 { X = 1f, Y = 1f } };
        Grid.Setup(new GridSetupParcel { Data = data });
        var templates = new SceneObject("templates");
        templates.SetActive(false);
        var cell = new SceneObject("cell", templates.Transform).AddComponent<GridCellGo>();
        cell.PlacementSlotNormalRenderer = Renderer(cell, "placement normal");
        cell.PlacementSlotSelectRenderer = Renderer(cell, "placement select");
        cell.PlacementSlotSelectSideColors.AddRange([Kestrune.Engine.Kern.Color.White, Kestrune.Engine.Kern.Color.Black]);
        cell.BattleCanAimAtRenderer = Renderer(cell, "can aim at");
        cell.BattleAimAtRenderer = Renderer(cell, "aim at");
        cell.BattleIsTargetRenderer = Renderer(cell, "is target");
        cell.InvalidRenderer = Renderer(cell, "invalid");
        cell.DropSlot = cell.SceneObject.AddComponent<LevelCardGoDropSlot>();
        cell.DropSlot.SlotBoundsSR = Flat(cell.SceneObject, "bounds", 1f);
        Registry.RegisterObject(new LevelRegistryHooks { GridCell = cell });
        Grid.DropSlot = Grid.SceneObject.AddComponent<LevelCardGoDropSlot>();
        Registry.RegisterObject(Grid.SceneObject);
        Grid.LateSetup();
        Grid.Init();
        Grid.DropSlot.SlotBoundsSR = Flat(Grid.SceneObject, "board bounds", 8f);
        Grid.DropSlot.SlotBoundsSR.Transform.Position = Centre;

        var phases = new PhaseManager(Host);
        Registry.RegisterObject(phases);
        phases.Setup();
        Phases = phases;
        Registry.RegisterObject(new PlacementHelper());
        var local = Registry.CreatePlayerId();
        var opponent = Registry.CreatePlayerId();
        Registry.Queries!.SetPlayerIds(local, opponent);
        Local = Registry.InstantiatePlayer(new PlayerSetupParcel(local, Side.A, true));
        Registry.InstantiatePlayer(new PlayerSetupParcel(opponent, Side.B, false));

        var hand = new SceneObject("hand").AddComponent<PlayerHandElement>();
        var row = new SceneObject("hand row", hand.Transform).AddComponent<ActivatableCardArrangementGo>();
        row.DropSlot = row.SceneObject.AddComponent<LevelCardGoDropSlot>();
        row.Transform.Position = Centre + new Vector3(0f, 0f, -5f);
        hand.ActivatableCardsHandArrangement = row;
        Local.PlayerCards.SetPlayerHandElementGo(hand);
        Hand = row;
        var aimless = new SceneObject("aimless slot");
        aimless.Transform.Position = Centre + new Vector3(4f, 0f, -5f);
        AimlessSlot = aimless.AddComponent<AimlessCardSlotGo>();
        AimlessSlot.DropSlot = aimless.AddComponent<LevelCardGoDropSlot>();
        AimlessSlot.DropSlot.SlotBoundsSR = Flat(aimless, "aimless bounds", 1.5f);
        Registry.RegisterObject(aimless);

        var eye = new SceneObject("level camera");
        eye.Transform.Position = Centre + new Vector3(0f, 14f, 0f);
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Camera = eye.AddComponent<Camera>();
        eye.AddComponent<PhysicsRaycaster>();

        DragAndDrop = new SceneObject("drag and drop").AddComponent<LevelCardGoDragAndDropComponent>();
        Registry.RegisterObject(DragAndDrop.SceneObject);
        TemplatelessTiers.Only(Ruzizo.GameTime, Ruzizo.Haptics).Use(Ruzizo.GameTime, () => GameTime).Use(Ruzizo.Haptics, () => Haptics).BuildNow(ServiceTier.Menu);
        Controller = new PlayerInteractionController(host);
        Registry.RegisterObject(Controller);
        Controller.ProvideServicesUsing(new ServiceCollection(Controller.KnownServices, GameTimeSlot, HapticsSlot, Ruzizo.FloatingText));
        Controller.Setup(Registry.DragAndDropComponent);
        Local.PlayerController.SetChessController(Controller);
    }

    public EngineHost Host { get; }

    public ScriptedInputSource Input { get; }

    public CombatFixture Combat { get; }

    public LevelRegistry Registry => Combat.Registry;

    public GridGo Grid => Combat.Grid;

    public PhaseManager Phases { get; }

    public Player Local { get; }

    public ActivatableCardArrangementGo Hand { get; }

    public AimlessCardSlotGo AimlessSlot { get; }

    public Camera Camera { get; }

    public LevelCardGoDragAndDropComponent DragAndDrop { get; }

    public PlayerInteractionController Controller { get; }

    public TavroGameTimeService GameTime { get; }

    public TavroGameTimeServiceDefinition GameTimeSlot => Ruzizo.GameTime;

    public RecordingHaptics Haptics { get; } = new();

    public ServiceDefinition<HapticsService, SaveGameService> HapticsSlot => Ruzizo.Haptics;

    public Vector3 Centre => Grid.ToWorld(new Vector2(3f, 3f));

    public GridCellGo Cell(int x, int y) => Registry.Queries!.ResolveGridCellGo(new EncounterGridCell(new GridSpaceCell(x, y), 0))!;

    public Vector3 World(int x, int y) => Grid.ToWorld(new GridSpaceCell(x, y));

    /// <summary>A side-A character on the cell, draggable by its placement collider once placement is set up.</summary>
    public CharacterGo Character(int x, int y, Side side = Side.A)
    {
        var character = Combat.AddCharacter(new GridSpaceCell(x, y), side, CombatData.Softie);
        character.Transform.Position = World(x, y);
        character.SceneObject.AddComponent<LevelCardGoDragItem>();
        var draggable = character.SceneObject.AddComponent<DraggableCharacterGo>();
        draggable.CharacterGo = character;
        Registry.RegisterObject(draggable);
        return character;
    }

    /// <summary>A set-up card (its drag item bound) put at the hand's slot, with a collider the finger picks it by.</summary>
    public T HandCard<T>(T card)
        where T : ActivatableCardGo
    {
        card.SceneObject.AddComponent<BoxCollider>();
        Registry.RegisterObject(card.SceneObject);
        card.Transform.Position = Hand.Transform.Position;
        Local.PlayerCards.HandPile.AddCard(card.Id);
        return card;
    }

    /// <summary>Moves a held finger on through the points, a frame each; the last call's release ends the drag.</summary>
    public void MoveOn(bool release, params Vector3[] points)
    {
        foreach (var point in points)
        {
            Input.MoveTo(Over(point)).NextFrame();
            Frame();
        }

        if (release)
        {
            Input.Release().NextFrame();
            Frame();
        }
    }

    /// <summary>Placement input on. The level camera service here has no UI camera, so the component gets the camera after.</summary>
    public void SetupPlacement()
    {
        Local.PlayerController.SetupCharacterPlacement();
        DragAndDrop.SetCamera(Camera);
    }

    /// <summary>Battle input on, with the camera as for placement.</summary>
    public void SetupBattle()
    {
        Local.PlayerController.SetupBattle();
        DragAndDrop.SetCamera(Camera);
    }

    /// <summary>The pointer in display pixels over a world point.</summary>
    public Vector2 Over(Vector3 world)
    {
        var screen = Camera.WorldToScreen(world);
        return new Vector2(screen.X, Host.Display.Height - screen.Y);
    }

    /// <summary>
    /// Press over the first point and begin the drag a quarter cell from it, move through the others a frame
    /// each, release over the last unless held; the player steps after every frame.
    /// </summary>
    public void Drag(bool release, params Vector3[] points)
    {
        Input.MoveTo(Over(points[0])).Press().NextFrame();
        Frame();
        Input.MoveTo(Over(points[0] + new Vector3(0.25f, 0f, 0f))).NextFrame();
        Frame();
        foreach (var point in points.Skip(1))
        {
            Input.MoveTo(Over(point)).NextFrame();
            Frame();
        }

        if (release)
        {
            Input.Release().NextFrame();
            Frame();
        }
    }

    public void Tap(Vector3 point)
    {
        Input.MoveTo(Over(point)).Press().NextFrame();
        Frame();
        Input.Release().NextFrame();
        Frame();
    }

    /// <summary>One rendered frame, then the local player's and the controller's steps.</summary>
    public void Frame()
    {
        Host.RunFrame(1f / 60f);
        Local.PlayerController.Tick(_step);
        Controller.Tick(_step);
    }

    private static GridCellSpriteRenderer Renderer(GridCellGo cell, string name)
    {
        var holder = new SceneObject(name, cell.Transform);
        var wrapper = holder.AddComponent<GridCellSpriteRenderer>();
        wrapper.CellSpriteRenderer = holder.AddComponent<SpriteRenderer>();
        holder.SetActive(false);
        return wrapper;
    }

    /// <summary>A flat square sprite of that many world units lying on the ground under the object.</summary>
    private static SpriteRenderer Flat(SceneObject parent, string name, float size)
    {
        var holder = new SceneObject(name, parent.Transform);
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var renderer = holder.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Whole(name, new Texture2D(name, (int)(size * 100f), (int)(size * 100f)));
        return renderer;
    }

    internal sealed class RecordingHaptics : HapticsService
    {
        public List<HapticsController.PresetType> Played { get; } = [];

        public override void PlayPreset(HapticsController.PresetType preset) => Played.Add(preset);
    }
}
