/*
 * Equips a chess executor for touch input by attaching generated objects and components to it and
 * to the templates its registry hooks name. AddTo is the entry point: it creates the drag and drop
 * object, then fills in the drop slots of the grid and cell templates, and finally registers the
 * confirmation effect and points the hooks at it. Parts already present are kept, except that each
 * call creates another drag and drop object. The effect's two rings are shared by two timelines,
 * each of which drives the scale of both.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Flow.Executor;
using Kestrune.Client.Level.Chess.Input;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Chess.Input;

/// <summary>
/// Generated stand-ins for what touch input needs in a windowed battle: the level's drag and drop object, the
/// board's and the cells' drop slots (bounded by the board sprite and by an unseen one-cell sprite) and the
/// ability confirmation effect, a ring that swells while an ability is confirmed and turns red when it fails.
/// </summary>
public static class InputPlaceholders
{
    /// <summary>
    /// Serves both as the key the template is registered under and as the address the hooks'
    /// reference carries, so the two must stay equal.
    /// </summary>
    public const string AbilityConfirmationAddress = "chess/windowed/ability-confirmation";
    public const float ConfirmationSeconds = 0.6f;
    public const float FailureSeconds = 0.4f;

    private const int RingPixels = 64;

    private static readonly Color s_confirmed = new(1f, 0.84f, 0.3f, 0.9f);
    private static readonly Color s_failed = new(0.86f, 0.13f, 0.2f, 0.9f);

    /// <summary>Gives the executor's object the drag and drop and the executor's templates their input parts.</summary>
    public static void AddTo(ChessExecutor executor)
    {
        ArgumentNullException.ThrowIfNull(executor);
        var dragAndDrop = new SceneObject("drag and drop", executor.Transform);
        dragAndDrop.AddComponent<LevelCardGoDragAndDropComponent>();
        executor.TopLevelObjects.Add(dragAndDrop);
        // The drag and drop object is already in place here; without hooks only the template parts
        // are skipped.
        if (executor.LevelRegistryHooks is not { } hooks)
        {
            return;
        }

        if (hooks.Grid is { } grid)
        {
            grid.DropSlot ??= grid.SceneObject.AddComponent<LevelCardGoDropSlot>();
            grid.DropSlot.SlotBoundsSR ??= grid.GridRenderer;
        }

        // AddCellDropSlot replaces whatever the cell holds, so this check is what keeps an
        // existing slot.
        if (hooks.GridCell is { } cell && cell.DropSlot is null)
        {
            AddCellDropSlot(cell);
        }

        var content = executor.Host.Content;
        // A template already registered at this address is left alone; the factory builds a new
        // effect on every call.
        if (!content.Contains(AbilityConfirmationAddress))
        {
            content.AddTemplate(AbilityConfirmationAddress, () => BuildAbilityConfirmationEffect().SceneObject);
        }

        hooks.AbilityConfirmationEffect ??= new ComponentReference<AbilityConfirmationEffect>(AbilityConfirmationAddress);
    }

    /// <summary>A drop slot bounded by an unseen sprite the cell scales to its size.</summary>
    public static void AddCellDropSlot(GridCellGo cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        var holder = new SceneObject("drop bounds", cell.Transform);
        // A quarter turn about X lays the upright sprite flat, turning its Y axis onto Z.
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var bounds = holder.AddComponent<SpriteRenderer>();
        // One pixel at one pixel per unit makes a 1 x 1 unit sprite, so its scale equals its size
        // in units.
        bounds.Sprite = Sprite.Whole("cell bounds", new Texture2D("cell bounds", 1, 1), pixelsPerUnit: 1f);
        bounds.Enabled = false;
        var sized = holder.AddComponent<GridCellSpriteRenderer>();
        sized.CellSpriteRenderer = bounds;
        cell.DropSlotRenderer = sized;
        cell.DropSlot = cell.SceneObject.AddComponent<LevelCardGoDropSlot>();
        cell.DropSlot.SlotBoundsSR = bounds;
    }

    /// <summary>The effect, inactive, with its confirmation and failure timelines.</summary>
    public static AbilityConfirmationEffect BuildAbilityConfirmationEffect()
    {
        var root = new SceneObject("ability confirmation");
        var effect = root.AddComponent<AbilityConfirmationEffect>();
        var ring = Ring(root, "ring", s_confirmed);
        var failedRing = Ring(root, "failed ring", s_failed);
        failedRing.Transform.LocalScale = Vector3.Zero;
        // The failed ring is held at zero throughout, which also clears the 1.1 scale a finished
        // failure timeline leaves on it.
        effect.AbilityConfirmationDirector = Director(root, "confirmation", ConfirmationSeconds,
            (ring.Transform, new Vector3(0.4f), new Vector3(1.2f)), (failedRing.Transform, Vector3.Zero, Vector3.Zero));
        // The first ring starts at 1.2, where the confirmation ends, and shrinks away as the
        // failed one grows.
        effect.AbilityFailedDirector = Director(root, "failure", FailureSeconds,
            (ring.Transform, new Vector3(1.2f), Vector3.Zero), (failedRing.Transform, new Vector3(0.4f), new Vector3(1.1f)));
        root.SetActive(false);
        return effect;
    }

    /// <summary>
    /// Gives each target its own track with a single clip spanning the whole duration, so all the
    /// scales run side by side.
    /// </summary>
    private static TimelineDirector Director(SceneObject root, string name, float seconds, params (Transform Target, Vector3 From, Vector3 To)[] scales)
    {
        var asset = new TimelineAsset();
        var director = new SceneObject(name, root.Transform).AddComponent<TimelineDirector>();
        director.Asset = asset;
        foreach (var (target, from, to) in scales)
        {
            var track = asset.AddTrack<TrackAsset>(target.SceneObject.Name);
            var clip = new TransformTweenClip();
            clip.Template.Ease = Ease.OutQuad;
            clip.Template.AnimateScale = true;
            clip.Template.FromScale = from;
            clip.Template.ToScale = to;
            track.AddClip(clip, 0, seconds);
            // The clip holds only scales and easing; this binding tells the track which transform
            // to move.
            director.SetBinding(track, target);
        }

        return director;
    }

    // A flat ring on the ground, one cell across.
    private static SpriteRenderer Ring(SceneObject root, string name, Color color)
    {
        var holder = new SceneObject(name, root.Transform);
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        holder.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var renderer = holder.AddComponent<SpriteRenderer>();
        var texture = new Texture2D(name, RingPixels, RingPixels);
        float half = RingPixels / 2f;
        for (int y = 0; y < RingPixels; y++)
        {
            for (int x = 0; x < RingPixels; x++)
            {
                // Measured from the pixel's centre: 0 is the middle, 1 the edge. Pixel (58, 32)
                // gives about 0.83 and is coloured; (63, 32) gives about 0.98 and stays clear.
                float distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half, half)) / half;
                texture.SetPixel(x, y, distance is > 0.72f and < 0.95f ? color : Color.Clear);
            }
        }

        texture.Apply();
        // With as many pixels per unit as the texture is wide, the sprite spans one unit at scale
        // 1, and the timelines' scales read as widths in units.
        renderer.Sprite = Sprite.Whole(name, texture, pixelsPerUnit: RingPixels);
        return renderer;
    }
}
