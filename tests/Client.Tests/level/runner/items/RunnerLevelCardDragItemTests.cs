/*
 * Checks which space a card's drag handle works in. With a rectangle, positions are anchored
 * positions and rotations are local angles, for both drag contexts; with a plain transform,
 * positions are world positions. Each test gives the parent a place of its own, so that the two
 * spaces yield different numbers and a mix-up fails.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.DragDrop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Items;

/// <summary>A card's drag handle on a canvas works in its parent rectangle, whichever way that rectangle stands in the world.</summary>
public sealed class RunnerLevelCardDragItemTests : HeadlessHost
{
    [Theory]
    [InlineData(DragTransformationContext.InitialTransformation)]
    [InlineData(DragTransformationContext.DraggingTransformation)]
    public void Position_is_the_anchored_position_and_rotation_the_local_angles_under_a_moved_turned_parent(DragTransformationContext context)
    {
        var parent = RectTransform.Create("parent");
        parent.Position = new Vector3(300f, -40f, 12f);
        // Turned by 45 degrees, the parent would make a world angle read 55 where the local one
        // reads 10.
        parent.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        var rect = RectTransform.Create("card", parent);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        var item = rect.SceneObject.AddComponent<RunnerLevelCardDragItem>();

        item.SetPosition(new Vector3(25f, -60f, 9f), context);
        item.SetRotation(new Vector3(0f, 0f, 10f), context);

        Assert.Equal(new Vector2(25f, -60f), rect.AnchoredPosition);
        // An anchored position has two axes, so the 9 given for z is dropped and read back as 0.
        Assert.Equal(new Vector3(25f, -60f, 0f), item.GetPosition(context));
        Assert.Equal(10f, item.GetRotation(context).Z, 3);
        Assert.Equal(10f, rect.LocalEulerAngles.Z, 3);

        // The anchors started in the top left corner; setting the card up for dragging centres
        // them and the pivot, so positions then count from the parent's middle.
        item.SetupAsDraggableItem();
        Assert.Equal((new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)), (rect.AnchorMin, rect.AnchorMax, rect.Pivot));
    }

    [Fact]
    public void A_card_off_any_canvas_moves_in_the_world()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        var card = new SceneObject("card", parent.Transform);
        var item = card.AddComponent<RunnerLevelCardDragItem>();
        item.SetItem(card.AddComponent<CharacterCardGo>());

        item.SetPosition(new Vector3(1f, 2f, 3f), DragTransformationContext.DraggingTransformation);

        Assert.Equal(new Vector3(1f, 2f, 3f), card.Transform.Position);
        // The parent stands at x 5, so world x 1 is local x -4.
        Assert.Equal(new Vector3(-4f, 2f, 3f), card.Transform.LocalPosition);
    }
}
