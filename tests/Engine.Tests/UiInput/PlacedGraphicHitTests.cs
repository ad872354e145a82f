/*
 * Checks Host.UiInput.Raycast against UiSpace.Contains, point by point, for cards placed in
 * awkward ways. The theory builds a canvas, a holder and a card from one row of Placements, runs
 * two frames, then moves the mouse pointer through the points that Points yields and collects the
 * ones where the two answers differ. The frames come first because the pointer is fetched from the
 * input hub that they update. The separate fact calls HitBounds.SurelyOutside directly with a
 * turned, a far and a collapsed case.
 */
using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.UiInput;

/// <summary>
/// However a graphic is turned, tilted, stretched or padded, the raycast finds it at exactly the points whose mapping
/// back into its rectangle lands inside it: the quick rejection of far graphics never drops a point on an edge.
/// </summary>
public sealed class PlacedGraphicHitTests : UiTest
{
    /// <summary>
    /// Turn and scale are split between holder and card because a turned card under an unevenly
    /// stretched holder comes out skewed, a shape that neither object can produce alone. Positive
    /// padding pulls the edges inwards and negative padding pushes them outwards.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector4, bool> Placements => new()
    {
        // name, holder's turn (degrees), holder's scale, card's turn, card's scale, padding, seen by a camera
        { "square", Vector3.Zero, Vector3.One, Vector3.Zero, Vector3.One, Vector4.Zero, false },
        { "turned in the screen", Vector3.Zero, Vector3.One, new Vector3(0f, 0f, 30f), Vector3.One, Vector4.Zero, false },
        { "tilted away", new Vector3(50f, 20f, 0f), Vector3.One, new Vector3(0f, 0f, 15f), Vector3.One, Vector4.Zero, false },
        { "stretched holder, turned card", Vector3.Zero, new Vector3(2f, 0.5f, 1f), new Vector3(0f, 0f, 40f), Vector3.One, Vector4.Zero, false },
        { "flat holder, tilted card", Vector3.Zero, new Vector3(1f, 1f, 0f), new Vector3(35f, 0f, 10f), Vector3.One, Vector4.Zero, false },
        { "mirrored and small", Vector3.Zero, new Vector3(-1f, 1f, 1f), Vector3.Zero, new Vector3(0.01f, 0.02f, 1f), Vector4.Zero, false },
        { "grown by padding", Vector3.Zero, Vector3.One, new Vector3(0f, 0f, 20f), Vector3.One, new Vector4(-12f, -7f, -30f, -3f), false },
        { "shrunk by padding", Vector3.Zero, Vector3.One, Vector3.Zero, Vector3.One, new Vector4(10f, 5f, 20f, 15f), false },
        { "squeezed to a line", Vector3.Zero, Vector3.One, Vector3.Zero, new Vector3(1f, 0f, 1f), Vector4.Zero, false },
        { "through a camera, tilted", new Vector3(25f, -30f, 0f), Vector3.One, new Vector3(0f, 0f, 45f), Vector3.One, Vector4.Zero, true },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_graphic_is_hit_exactly_where_its_rectangle_maps_the_point_inside(
        string name, Vector3 holderTurn, Vector3 holderScale, Vector3 cardTurn, Vector3 cardScale, Vector4 padding, bool camera)
    {
        Camera? viewer = null;
        if (camera)
        {
            viewer = new SceneObject("Viewer").AddComponent<Camera>();
            viewer.Transform.Position = new Vector3(0f, 0f, -10f);
        }
        var canvas = MakeCanvas("Canvas", camera: viewer);
        var holder = MakeBox("Holder", canvas, new Vector2(200f, 120f), new Vector2(200f, 120f));
        holder.LocalEulerAngles = holderTurn;
        holder.LocalScale = holderScale;
        var card = MakeImage("Card", holder, new Vector2(40f, 20f), new Vector2(100f, 60f));
        // With the pivot in the middle, the card's own turn and scale leave its centre in place.
        card.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        card.RectTransform.LocalEulerAngles = cardTurn;
        card.RectTransform.LocalScale = cardScale;
        card.RaycastPadding = padding;
        Pointer.Position = new Vector2(1f, 1f);
        RunFrames(2);

        var pointer = Host.UiInput.GetPointer(PointerEvent.MouseId)!;
        var hits = new List<RaycastResult>();
        var rect = card.RectTransform;
        // A card with no width or no height cannot be mapped back from the screen to one point, so
        // it is expected to be hit nowhere and Contains is not consulted. A zero Z scale does not
        // count: the flat holder still leaves the card an area.
        bool flattened = rect.LossyScale.X == 0f || rect.LossyScale.Y == 0f;
        int inside = 0;
        var wrong = new List<string>();
        foreach (var screen in Points(rect, padding, viewer))
        {
            // The position is written straight into the pointer, so the sweep needs no frame per
            // point.
            pointer.Position = screen;
            Host.UiInput.Raycast(pointer, hits);
            bool hit = hits.Exists(result => result.Graphic == card);
            bool expected = !flattened && UiSpace.Contains(rect, screen, viewer, padding);
            inside += expected ? 1 : 0;
            if (hit != expected)
            {
                wrong.Add($"{screen}: {(hit ? "hit" : "missed")}");
            }
        }

        Assert.True(wrong.Count == 0, $"{name}: {string.Join(", ", wrong.Take(10))}");
        // Guards against an empty agreement: if the sweep missed the card altogether, both answers
        // would be "no" everywhere and the check above would pass without testing anything.
        Assert.Equal(!flattened, inside > 0);
    }

    [Fact]
    public void The_quick_rejection_passes_on_a_point_just_inside_and_rejects_a_far_one()
    {
        var matrix = Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateTranslation(300f, 200f, 0f);
        var area = new Kestrune.Engine.Kern.Rect(-50f, -30f, 100f, 60f);
        // The rectangle's top right corner, turned by 0.5 radians and moved, lands near (329.5,
        // 250.3), right on the edge where rounding could tip the answer.
        var corner = Vector3.Transform(new Vector3(50f, 30f, 0f), matrix);

        Assert.False(HitBounds.SurelyOutside(matrix, area, corner));
        // The point lies about 347 units from the centre at (300, 200), while the corners are only
        // about 58 away.
        Assert.True(HitBounds.SurelyOutside(matrix, area, new Vector3(10f, 10f, 0f)));
        // A matrix that flattens Y has no inverse, so nothing can be ruled out and even a distant
        // point must be passed on. False means "not proven outside", not "hit".
        Assert.False(HitBounds.SurelyOutside(Matrix4x4.CreateScale(1f, 0f, 1f), area, new Vector3(500f, 500f, 0f)));
    }

    // A sweep over the screen, with the corners of the card's rectangle and points a hair either side of them.
    private static IEnumerable<Vector2> Points(RectTransform rect, Vector4 padding, Camera? viewer)
    {
        // Steps of 5 over 640 by 360 give 129 times 73, or 9417 points.
        for (float x = 0f; x <= 640f; x += 5f)
        {
            for (float y = 0f; y <= 360f; y += 5f)
            {
                yield return new Vector2(x, y);
            }
        }
        // The corners are taken after padding, because that is the rectangle whose edges decide a
        // hit.
        var r = UiSpace.Shrink(rect.Rect, padding);
        foreach (var corner in new[] { new Vector2(r.XMin, r.YMin), new Vector2(r.XMax, r.YMin), new Vector2(r.XMin, r.YMax), new Vector2(r.XMax, r.YMax) })
        {
            var world = rect.TransformPoint(new Vector3(corner, 0f));
            // Without a camera the canvas is an overlay, whose world X and Y are already screen
            // pixels.
            var screen = viewer is null ? new Vector2(world.X, world.Y) : ToScreen(viewer, world);
            // Each loop takes the values -0.01, 0 and 0.01, giving nine points around every
            // corner, some just inside and some just outside.
            for (float dx = -0.01f; dx <= 0.01f; dx += 0.01f)
            {
                for (float dy = -0.01f; dy <= 0.01f; dy += 0.01f)
                {
                    yield return screen + new Vector2(dx, dy);
                }
            }
        }
    }

    private static Vector2 ToScreen(Camera viewer, Vector3 world)
    {
        var screen = viewer.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    }
}
