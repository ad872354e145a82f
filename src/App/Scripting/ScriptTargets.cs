using Kestrune.Engine.Gui;
using System.Numerics;
using Kestrune.Client.Level.Chess.Flow;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Core.PathFinding;
using RunnerLevelRegistry = Kestrune.Client.Level.Runner.LevelRegistry;
using KingdomLevelRegistry = Kestrune.Client.Level.Kingdom.Registry.LevelRegistry;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.App.Scripting;

/// <summary>
/// Turns a script's targets into display points (pixels from the top left, as the pointer reports them):
/// objects by name through their canvas's camera (none for an overlay) or the level camera, board cells
/// through the level camera, hand cards as their card objects, a runner level's placement slots by their squares on the floor. A target that is not there, flattened to nothing,
/// or not in front of its camera and on the display, is null. The panel open now is the panel service's, once its navigation ended.
/// </summary>
public sealed class ScriptTargets(Func<LevelRegistry?> registry, Func<Camera?> levelCamera, Func<int?>? openPanel = null, ImmediateGui? gui = null,
    Func<RunnerLevelRegistry?>? runnerRegistry = null, Func<KingdomLevelRegistry?>? kingdomRegistry = null)
{
    public LevelRegistry? Registry => registry();

    /// <summary>The registry of the runner level that runs, or null.</summary>
    public RunnerLevelRegistry? RunnerRegistry => runnerRegistry?.Invoke();

    /// <summary>The registry of the Kingdom level that runs, or null.</summary>
    public KingdomLevelRegistry? KingdomRegistry => kingdomRegistry?.Invoke();

    /// <summary>The name of the phase of the level that runs: its Chess, runner or Kingdom phase; "Invalid" outside a level.</summary>
    public string PhaseName => Registry?.Phases is { } chess ? chess.CurrentGamePhase.ToString()
        : RunnerRegistry?.Phases is { } runner ? runner.CurrentGamePhase.ToString()
        : KingdomRegistry?.Phases is { } kingdom ? kingdom.CurrentPhase.ToString()
        : nameof(ChessGamePhase.Invalid);

    /// <summary>The id of the panel open now, or null while none is or a navigation runs.</summary>
    public int? OpenPanel => openPanel?.Invoke();

    /// <summary>The local player's energy now (a Chess or Kingdom battle's); 0 outside a battle.</summary>
    public float Energy => Registry is { } level && ChessLevelObjects.LocalPlayer(level) is { } local ? local.EnergyPool.CurrentValue
        : KingdomRegistry?.Player?.Energy ?? 0f;

    /// <summary>Whether a text field of a loaded scene has the focus, so typed characters reach it.</summary>
    public bool HasFocusedTextField
    {
        get
        {
            var world = EngineHost.RequireCurrent().World;
            foreach (var scene in world.LoadedScenes)
            {
                if (AnyFocused(scene.RootObjects))
                {
                    return true;
                }
            }

            return AnyFocused(world.PersistentScene.RootObjects) || gui?.HasFocusedField == true;
        }
    }

    /// <summary>Where the <paramref name="ordinal"/>th active object of the name is, counting from 1 in hierarchy order.</summary>
    public Vector2? Object(string name, int ordinal = 1) => FindActive(name, ordinal) is { } found ? PointOf(found) : GuiControl(name, ordinal);

    // A tool window's button or text field drawn in the last pass, by its text or its tooltip.
    private Vector2? GuiControl(string name, int ordinal)
    {
        if (gui is null)
        {
            return null;
        }
        foreach (var element in gui.Drawn)
        {
            if (element.Kind is GuiElementKind.Button or GuiElementKind.TextField && (element.Text == name || element.Tooltip == name) && --ordinal == 0)
            {
                return element.Rect.Center;
            }
        }
        return null;
    }

    public Vector2? Cell(int x, int y)
    {
        if (Registry?.CurrentEncounterGrid is not { } grid || !grid.CellIsWithinExtents(new GridSpaceCell(x, y)))
        {
            return null;
        }

        return OnDisplay(levelCamera(), grid.ToWorld(new GridSpaceCell(x, y)));
    }

    /// <summary>The card at a place in the local player's hand.</summary>
    public Vector2? HandCard(int index)
    {
        if (Registry is not { Queries: { } queries } level || ChessLevelObjects.LocalPlayer(level) is not { } local)
        {
            return null;
        }

        var id = local.PlayerCards.HandPile.GetCardAt(index);
        return id != CardId.Invalid && queries.ResolveCardGo(id) is { SceneObject: { ActiveInHierarchy: true } card } ? PointOf(card) : null;
    }

    /// <summary>The card at a place of a runner level's placement hand, from 0 at the left.</summary>
    public Vector2? PlacementHandCard(int index) =>
        RunnerRegistry?.PlacementPlayerHandElement?.CharacterCardsHandArrangement?.GetCards() is { } cards && index < cards.Count && cards[index].SceneObject.ActiveInHierarchy
            ? PointOf(cards[index].SceneObject)
            : null;

    /// <summary>Where a card is let go to land in a runner level's placement slot (its square on the floor), from 0 at the left.</summary>
    public Vector2? PlacementSlot(int index) =>
        RunnerRegistry?.PlacementCardSlotArrangement?.GetSlotAt(index) is CharacterSlotGo { SceneObject.ActiveInHierarchy: true } slot
            ? OnDisplay(levelCamera(), slot.BackgroundSprite?.Transform.Position ?? slot.Transform.Position)
            : null;

    private Vector2? PointOf(SceneObject target)
    {
        if (target.GetComponent<RectTransform>() is { } rect)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            // Flattened to nothing (scaling in from 0), it is not there to be pressed yet.
            if (corners[0].X == corners[2].X || corners[0].Y == corners[2].Y)
            {
                return null;
            }

            var centre = (corners[0] + corners[2]) / 2f;
            var camera = rect.SceneObject.GetComponentInParent<Canvas>()?.EventCamera;
            return camera is null ? ToDisplay(new Vector2(centre.X, centre.Y)) : OnDisplay(camera, centre);
        }

        return OnDisplay(levelCamera(), target.Transform.Position);
    }

    private static Vector2? OnDisplay(Camera? camera, Vector3 world)
    {
        if (camera is null)
        {
            return null;
        }

        var screen = camera.WorldToScreen(world);
        return screen.Z > 0f ? ToDisplay(new Vector2(screen.X, screen.Y)) : null;
    }

    private static Vector2? ToDisplay(Vector2 screen)
    {
        var display = EngineHost.RequireCurrent().Display;
        var point = new Vector2(screen.X, display.Height - screen.Y);
        return point.X >= 0f && point.Y >= 0f && point.X < display.Width && point.Y < display.Height ? point : null;
    }

    private static SceneObject? FindActive(string name, int ordinal)
    {
        var world = EngineHost.RequireCurrent().World;
        int left = ordinal;
        foreach (var scene in world.LoadedScenes)
        {
            if (FindIn(scene.RootObjects, name, ref left) is { } found)
            {
                return found;
            }
        }

        return FindIn(world.PersistentScene.RootObjects, name, ref left);
    }

    private static bool AnyFocused(IReadOnlyList<SceneObject> roots)
    {
        var fields = new List<TextInputField>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(fields);
            if (fields.Exists(field => field.IsFocused))
            {
                return true;
            }
        }

        return false;
    }

    // Counts the matches down in left: the one that brings it to 0 is found.
    private static SceneObject? FindIn(IReadOnlyList<SceneObject> roots, string name, ref int left)
    {
        foreach (var root in roots)
        {
            if (Find(root.Transform, name, ref left) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? Find(Transform transform, string name, ref int left)
    {
        var target = transform.SceneObject;
        // A disabled canvas draws nothing under it: a closed panel kept for later, whose buttons are not there to press.
        if (!target.ActiveInHierarchy || target.GetComponent<Canvas>() is { Enabled: false })
        {
            return null;
        }

        if (target.Name == name && --left == 0)
        {
            return target;
        }

        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (Find(transform.GetChild(i), name, ref left) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
