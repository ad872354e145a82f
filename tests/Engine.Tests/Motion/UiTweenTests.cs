/*
 * Checks tweens on UI rectangles, groups, graphics and sprites by running frames of known length
 * and reading the driven property, including that a masked tween leaves the other axis alone and
 * that a tween ends with its target.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Motion;

public sealed class UiTweenTests : MotionTest
{
    [Fact]
    public void Offset_min_constrained_to_y_with_snapping_leaves_x_to_others()
    {
        var panel = RectTransform.Create("Panel");
        panel.OffsetMin = new Vector2(5f, 0f);
        var tween = panel.TweenOffsetMin(new Vector2(100f, 10f), 1f, AxisMask.Y, snap: true);
        tween.Ease = Ease.Linear;

        // 0.33 of the way from 0 to 10 is 3.3, which snapping rounds to 3.
        RunFrames(1, 0.33f);
        Assert.Equal(new Vector2(5f, 3f), panel.OffsetMin);
        // X changes while the tween runs; a tween that wrote the whole vector would put it back to
        // 5.
        panel.OffsetMin = panel.OffsetMin with { X = 8f };
        RunFrames(3, 0.33f);
        Assert.Equal(new Vector2(8f, 10f), panel.OffsetMin);
    }

    [Fact]
    public void Rectangles_groups_graphics_and_sprites_reach_their_ends_and_fades_keep_the_colour()
    {
        var rect = RectTransform.Create("Button");
        rect.SizeDelta = new Vector2(50f, 60f);
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = new Color(1f, 0f, 0f);
        var sprite = Make("Sprite").AddComponent<SpriteRenderer>();
        sprite.Color = new Color(0f, 0f, 1f);

        rect.TweenAnchoredPosition(new Vector2(10f, 20f), 0.5f);
        rect.TweenSizeDelta(new Vector2(30f, 40f), 0.5f, AxisMask.X);
        group.TweenFade(0f, 0.5f);
        image.TweenFade(0.5f, 0.5f);
        sprite.TweenColor(Color.White, 0.5f);
        // Two frames of 0.25 s make up the full 0.5 s, so only end values are read and the ease
        // does not matter.
        RunFrames(2, 0.25f);

        Assert.Equal(new Vector2(10f, 20f), rect.AnchoredPosition);
        Assert.Equal(new Vector2(30f, 60f), rect.SizeDelta);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), image.Color);
        Assert.Equal(Color.White, sprite.Color);
        Assert.Equal(0, Tweens.AliveCount);
    }

    [Fact]
    public void A_colour_tween_dies_with_its_destroyed_graphic()
    {
        var image = RectTransform.Create("Icon").SceneObject.AddComponent<Image>();
        var tween = image.TweenColor(Color.Black, 1f);
        RunFrames(1, 0.25f);
        // Destroyed a quarter of the way through: the tween is killed without counting as
        // complete, and the colour read next must not move any more.
        EngineObject.DestroyNow(image);
        var colour = image.Color;

        RunFrames(1, 0.25f);

        Assert.False(tween.IsAlive);
        Assert.False(tween.IsComplete);
        Assert.Equal(colour, image.Color);
    }
}
