using System.Numerics;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.StandIns.Level.Runner;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Runner;

/// <summary>
/// A character slot of the placement row: a pale square on the floor, which is also where a dragged card is let go
/// to land in it, and a canvas in the world a little above it, on which the placed card stands facing back along the
/// run.
/// </summary>
public static class RunnerSlotPlaceholder
{
    /// <summary>World units between neighbouring slots of the row.</summary>
    public const float Spacing = 3.2f;

    /// <summary>The square's side on the floor, in world units.</summary>
    public const float Size = 2.6f;

    /// <summary>World units per canvas unit of a placed card.</summary>
    public const float CardScale = 0.012f;

    /// <summary>How far above the floor a placed card's centre stands.</summary>
    public const float CardLift = 1f;

    public const string DropName = "Drop";

    private static readonly Color s_background = new(1f, 1f, 1f, 0.75f);

    public static CharacterSlotGo Build()
    {
        var root = RectTransform.Create("character slot");
        // Built asleep: an awake canvas is laid out as a screen overlay before it hears that it stands in the world.
        root.SceneObject.SetActive(false);
        root.SceneObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        root.SizeDelta = new Vector2(Size, Size) / CardScale;
        root.LocalScale = new Vector3(CardScale, CardScale, CardScale);
        root.LocalPosition = new Vector3(0f, CardLift, 0f);
        var slot = root.SceneObject.AddComponent<CharacterSlotGo>();
        var background = RunnerLooks.Flat(root, RunnerShape.Square, s_background, Size / CardScale);
        background.Transform.LocalPosition = new Vector3(0f, (0.03f - CardLift) / CardScale, 0f);
        slot.backgroundSprite = background;
        // A drop slot of its own object: a level drop slot on a rectangle hides that object while it takes no drop.
        var drop = new SceneObject(DropName);
        drop.Transform.SetParent(root, false);
        slot.dropSlot = drop.AddComponent<LevelCardGoDropSlot>();
        slot.dropSlot.SlotBoundsSR = background;
        root.SceneObject.SetActive(true);
        return slot;
    }
}
