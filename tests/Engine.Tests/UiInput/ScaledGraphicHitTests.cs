/*
 * Places a card with its corner at (100, 100) and a size of 100 by 100 inside a group, scales
 * both, and asks a full raycast whether the card is hit at one point. The frames run first, so
 * that the scales are applied and the mouse pointer exists when it is fetched.
 */
using System.Numerics;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.UiInput;
using Xunit;

namespace Kestrune.Engine.Tests.UiInput;

/// <summary>A graphic is hit only where it is drawn: a shrunken one over its smaller area, a flattened one nowhere.</summary>
public sealed class ScaledGraphicHitTests : UiTest
{
    /// <summary>
    /// At half scale the card covers 100 to 150, so 120 hits and 180 misses, while at full scale
    /// 180 hits. The flattened row at (500, 300) makes sure that a collapsed card does not count as
    /// hit far away from itself.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 150f, 150f, false)]
    [InlineData(1f, 0f, 0f, 500f, 300f, false)]
    [InlineData(1f, 0f, 1f, 150f, 150f, false)]
    [InlineData(0f, 1f, 1f, 150f, 150f, false)]
    [InlineData(1f, 0.5f, 0.5f, 120f, 120f, true)]
    [InlineData(1f, 0.5f, 0.5f, 180f, 180f, false)]
    [InlineData(1f, 1f, 1f, 180f, 180f, true)]
    public void A_graphic_takes_the_pointer_only_inside_its_scaled_area(float groupScale, float scaleX, float scaleY, float x, float y, bool hit)
    {
        var canvas = MakeCanvas("Canvas");
        var group = MakeBox("Group", canvas, Vector2.Zero, new Vector2(640f, 360f));
        group.LocalScale = new Vector3(groupScale);
        var card = MakeImage("Card", group, new Vector2(100f, 100f), new Vector2(100f, 100f));
        card.RectTransform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        Pointer.Position = new Vector2(x, y);

        RunFrames(2);
        var hits = new List<RaycastResult>();
        Host.UiInput.Raycast(Host.UiInput.GetPointer(PointerEvent.MouseId)!, hits);

        Assert.Equal(hit, hits.Any(result => result.Object!.Name == "Card"));
    }
}
