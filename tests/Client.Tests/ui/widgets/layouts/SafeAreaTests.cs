/*
 * Checks the components that fit a rectangle to the usable part of the display: LetterboxArea caps
 * a width, SafeArea keeps clear of the unsafe edges, and SafeArea2 can take an unsafe strip
 * instead. Tests set Display.SafeAreaOverride, build a rectangle with MakeArea, add the component
 * and run frames, after which CurrentArea, the offsets or a layout group's padding show the
 * result. Areas are in pixels on an 800 by 600 screen with y counted from the bottom, while
 * offsets are in canvas units.
 */
using System.Numerics;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Layouts;

public sealed class SafeAreaTests : UiHost
{
    /// <summary>
    /// The width is the smaller of the parent's and MaxWidth, which starts at 2048. Both cases then
    /// drop to 500 without a frame in between, so a new maximum must count at once.
    /// </summary>
    [Theory]
    [InlineData(3000f, 2048f)]
    [InlineData(1000f, 1000f)]
    public void A_letterbox_is_no_wider_than_its_parent_and_its_maximum(float parentWidth, float expected)
    {
        var canvas = MakeCanvas("Canvas");
        var parent = RectTransform.Create("Parent", canvas.RectTransform);
        parent.SizeDelta = new Vector2(parentWidth, 100f);
        var area = RectTransform.Create("Area", parent);
        area.SceneObject.AddComponent<LetterboxArea>();

        Assert.Equal(expected, area.Rect.Width);
        area.SceneObject.GetComponent<LetterboxArea>()!.MaxWidth = 500f;
        Assert.Equal(500f, area.Rect.Width);
    }

    [Fact]
    public void The_rectangle_keeps_clear_of_the_unsafe_edges_and_follows_a_change()
    {
        // The safe area spans y 40 to 560, leaving 40 pixels at the bottom and at the top. A
        // canvas scale of 2 turns these into offsets of 20 units.
        Display.SafeAreaOverride = new Rect(0f, 40f, 800f, 520f);
        var (canvas, rect) = MakeArea(scale: 2f);
        rect.SceneObject.AddComponent<SafeArea>();
        RunFrames(2);

        Assert.Equal(new Vector2(0f, 20f), rect.OffsetMin);
        Assert.Equal(new Vector2(0f, -20f), rect.OffsetMax);
        Display.SafeAreaOverride = new Rect(0f, 0f, 800f, 600f);
        RunFrames();
        Assert.Equal(Vector2.Zero, rect.OffsetMin);
        Assert.NotNull(canvas);
    }

    /// <summary>
    /// The safe area leaves 40 pixels below and 60 above. Compensation multiplies both by 0.65,
    /// giving 26 and 39, so the area starts at 26 and is 600 - 26 - 39 = 535 high. On Android, or
    /// when disabled, it stays at 40 and 500.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.IPhonePlayer, false, false, 26f, 535f)]
    [InlineData(RuntimePlatform.IPhonePlayer, true, false, 40f, 500f)]
    [InlineData(RuntimePlatform.Android, false, false, 40f, 500f)]
    [InlineData(RuntimePlatform.IPhonePlayer, false, true, 26f, 535f)]
    [InlineData(RuntimePlatform.IPhonePlayer, true, true, 40f, 500f)]
    public void On_that_phone_both_unsafe_strips_become_a_third_narrower_unless_switched_off(RuntimePlatform platform, bool disabled, bool second, float y, float height)
    {
        Display.Platform = platform;
        Display.SafeAreaOverride = new Rect(0f, 40f, 800f, 500f);
        var (_, rect) = MakeArea();
        // Looks the component up at the time of the call, because it is added only further down.
        Rect Area() => second ? rect.SceneObject.GetComponent<SafeArea2>()!.CurrentArea : rect.SceneObject.GetComponent<SafeArea>()!.CurrentArea;
        if (second)
        {
            rect.SceneObject.AddComponent<SafeArea2>().disableIPhoneCompensation = disabled;
        }
        else
        {
            rect.SceneObject.AddComponent<SafeArea>().disableIPhoneCompensation = disabled;
        }
        RunFrames(2);

        Assert.Equal((y, height), (Area().Y, Area().Height), new Tolerance());
    }

    /// <summary>
    /// The safe area ends at y 540. Ignoring the bottom extends it down to 0 without moving that
    /// upper edge, the top strip is the remaining 60, and the bottom strip is the 40 below the safe
    /// area.
    /// </summary>
    [Theory]
    [InlineData("ignore bottom", 0f, 540f)]
    [InlineData("top strip", 540f, 60f)]
    [InlineData("bottom strip", 0f, 40f)]
    public void The_area_can_reach_down_to_the_bottom_or_take_an_unsafe_strip(string which, float y, float height)
    {
        Display.SafeAreaOverride = new Rect(0f, 40f, 800f, 500f);
        var (_, rect) = MakeArea();
        // Each branch returns a function rather than a rectangle, so that CurrentArea is read
        // after the frames have run.
        Func<Rect> area = which switch
        {
            "ignore bottom" => AddSafeArea(rect),
            _ => AddStrip(rect, which == "top strip" ? SafeAreaFilter.Top : SafeAreaFilter.Bottom),
        };
        RunFrames(2);

        Assert.Equal((y, height), (area().Y, area().Height));

        static Func<Rect> AddSafeArea(RectTransform rect)
        {
            var safe = rect.SceneObject.AddComponent<SafeArea>();
            safe.IgnoreBottomSafeArea = true;
            return () => safe.CurrentArea;
        }

        static Func<Rect> AddStrip(RectTransform rect, SafeAreaFilter filter)
        {
            var strip = rect.SceneObject.AddComponent<SafeArea2>();
            strip.includedArea = filter;
            return () => strip.CurrentArea;
        }
    }

    /// <summary>
    /// Compares pairs to within 0.001, since the scaled strips are computed in floating point and
    /// need not be exact.
    /// </summary>
    private sealed class Tolerance : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;

        /// <summary>
        /// Values that count as equal must share a hash code, and nearly equal floats would not, so
        /// all get the same one.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    [Fact]
    public void An_inset_set_by_code_lifts_the_bottom_at_once()
    {
        var (_, rect) = MakeArea();
        var area = rect.SceneObject.AddComponent<SafeArea>();
        RunFrames(2);

        // The second argument is the bottom inset. At scale 1 its 120 pixels are 120 units, and
        // they show in the offsets with no frame run.
        area.SetInsetFromEdgesInPixels(0f, 120f);

        Assert.Equal(new Vector2(0f, 120f), rect.OffsetMin);
        Assert.Equal(Vector2.Zero, rect.OffsetMax);
    }

    [Fact]
    public void With_a_layout_group_the_padding_takes_the_unsafe_strips()
    {
        // The area spans y 30 to 550, so 30 is unsafe below and 50 above. These are added to the
        // group's own padding: the top becomes 3 + 50 and the bottom 4 + 30, while the sides keep
        // 1 and 2.
        Display.SafeAreaOverride = new Rect(0f, 30f, 800f, 520f);
        var (_, rect) = MakeArea();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var group = rect.SceneObject.AddComponent<VerticalLayout>();
        group.Padding = new Padding(1f, 2f, 3f, 4f);
        rect.SceneObject.AddComponent<SafeArea>();
        RunFrames(2);

        Assert.Equal(new Padding(1f, 2f, 53f, 34f), group.Padding);
    }

    [Fact]
    public void A_bottom_strip_on_a_screen_without_one_is_empty_and_hides_its_objects()
    {
        var (_, rect) = MakeArea();
        var hidden = new Kestrune.Engine.World.SceneObject("Shadow");
        // The object stays inactive while the component is set up, so the filter and the list are
        // in place when it is switched on.
        rect.SceneObject.SetActive(false);
        var area = rect.SceneObject.AddComponent<SafeArea2>();
        area.includedArea = SafeAreaFilter.Bottom;
        area.deactivateIfEmpty.Add(hidden.Transform);
        rect.SceneObject.SetActive(true);
        RunFrames();

        Assert.Equal(0f, area.CurrentArea.Height);
        Assert.False(hidden.ActiveSelf);
        // Now there is a strip of 50 at the bottom: the listed object comes back, and the
        // rectangle's top edge lies 600 - 50 = 550 below the holder's.
        Display.SafeAreaOverride = new Rect(0f, 50f, 800f, 550f);
        RunFrames();
        Assert.True(hidden.ActiveSelf);
        Assert.Equal(new Vector2(0f, -550f), rect.OffsetMax);
    }

    /// <summary>
    /// The holder is stretched over the whole canvas, so the offsets of the area inside it are
    /// distances from the screen's edges, divided by the scale.
    /// </summary>
    private static (Canvas Canvas, RectTransform Rect) MakeArea(float scale = 1f)
    {
        var canvas = MakeCanvas("Canvas", scale);
        var holder = RectTransform.Create("Holder", canvas.RectTransform);
        holder.AnchorMin = Vector2.Zero;
        holder.AnchorMax = Vector2.One;
        holder.SizeDelta = Vector2.Zero;
        var rect = RectTransform.Create("Area", holder);
        return (canvas, rect);
    }
}
