using System.Numerics;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.UiInput;

/// <summary>The input step's hit is the topmost: canvases drawn under it are not raycast for it.</summary>
public sealed class RaycastOrderTests : UiTest
{
    [Fact]
    public void The_frames_hit_stops_at_the_topmost_canvas_that_is_hit_and_a_full_raycast_still_sees_every_canvas()
    {
        var below = MakeCanvas("Below", sortingOrder: 1);
        MakeImage("Under", below, new Vector2(100f, 100f), new Vector2(100f, 100f));
        var counting = below.SceneObject.AddComponent<CountingRaycaster>();
        EngineObject.DestroyNow(below.SceneObject.GetComponent<GraphicRaycaster>()!);
        var above = MakeCanvas("Above", sortingOrder: 2);
        MakeImage("Over", above, new Vector2(100f, 100f), new Vector2(100f, 100f));
        Pointer.Position = new Vector2(150f, 150f);

        RunFrames(2);
        int inFrames = counting.Calls;
        var hits = new List<RaycastResult>();
        Host.UiInput.Raycast(Host.UiInput.GetPointer(PointerEvent.MouseId)!, hits);

        Assert.Equal(0, inFrames);
        Assert.Equal("Over", Host.UiInput.GetPointer(PointerEvent.MouseId)!.CurrentHit.Object!.Name);
        Assert.Equal(new[] { "Over", "Under" }, hits.Select(hit => hit.Object!.Name));
    }

    private sealed class CountingRaycaster : GraphicRaycaster
    {
        public int Calls { get; private set; }

        public override void Raycast(PointerEvent pointer, List<RaycastResult> into)
        {
            Calls++;
            base.Raycast(pointer, into);
        }
    }
}
