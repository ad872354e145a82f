/*
 * Checks that draw orders kept between frames are refreshed when something relevant changes and
 * left alone otherwise. The constructor builds one scene with a camera, a sprite, a sorting group,
 * nested canvases and an overlay, and registers a colour name for each drawn thing. The theory
 * runs frames so the orders are already kept, applies one change through Change, and compares the
 * next frame with the expected names. The other test watches the Host.Rendering.Collections
 * counter over steady frames and after a single change.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

/// <summary>
/// The frame's orderings keep what they collected between frames: every change that decides whether or
/// where something is drawn, without changing the tree's shape, shows in the next frame, and a steady frame
/// collects nothing, with a pointer raycasting or not.
/// </summary>
public sealed class KeptDrawOrderTests : UiTest
{
    private readonly Dictionary<Color, string> _names = new();
    private readonly Camera _camera;
    private readonly SpriteRenderer _hero;
    private readonly SortingGroup _band;
    private readonly Canvas _near;
    private readonly Canvas _inner;

    public KeptDrawOrderTests()
    {
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0f, 0f, -10f);
        _camera.Background = Named("clear", 0.01f);
        // Leaves out layer 9, so moving the hero there later hides it without touching the camera.
        _camera.CullingMask = ~(1 << 9);
        _hero = MakeSprite("hero", new SceneObject("Hero"), 0.02f, order: 1);
        var band = new SceneObject("Band");
        _band = band.AddComponent<SortingGroup>();
        // The group's order of 5 stands in for the banded sprite's own 0, which puts it after the
        // hero at 1. With the group disabled the 0 counts again and the two swap.
        _band.SortingOrder = 5;
        MakeSprite("banded", new SceneObject("Banded", band.Transform), 0.03f, order: 0);

        _near = MakeCanvas("Near", 20, _camera);
        _near.SceneObject.AddComponent<Image>().Color = Named("near", 0.04f);
        var inner = RectTransform.Create("Inner", _near.Transform);
        // Does not sort on its own at first, so it draws directly after the canvas around it.
        _inner = inner.SceneObject.AddComponent<Canvas>();
        inner.SceneObject.AddComponent<Image>().Color = Named("inner", 0.05f);
        // Has no camera and therefore draws as an overlay, after the camera's canvases, although
        // its order of 10 is below the 20 of "near".
        MakeCanvas("Top", 10).SceneObject.AddComponent<Image>().Color = Named("top", 0.06f);
    }

    [Theory]
    [InlineData("nothing", "clear, hero, banded, near, inner, top")]
    [InlineData("object inactive", "clear, banded, near, inner, top")]
    [InlineData("renderer disabled", "clear, banded, near, inner, top")]
    [InlineData("renderer forced off", "clear, banded, near, inner, top")]
    [InlineData("layer outside the camera's mask", "clear, banded, near, inner, top")]
    [InlineData("sorting group disabled", "clear, banded, hero, near, inner, top")]
    [InlineData("canvas made an overlay", "clear, hero, banded, top, near, inner")]
    [InlineData("canvas without its camera", "clear, hero, banded, top, near, inner")]
    [InlineData("camera disabled", "top, near, inner")]
    [InlineData("nested canvas sorted alone", "clear, hero, banded, inner, near, top")]
    [InlineData("outer canvas disabled", "clear, hero, banded, inner, top")]
    public void Each_change_that_decides_what_is_drawn_shows_in_the_next_frame(string change, string drawn)
    {
        // The orders must be collected before the change. Changing the scene ahead of the first
        // frame would pass even if kept orders were never refreshed.
        RunFrames(2);

        Change(change);
        RunFrames();

        Assert.Equal(drawn, string.Join(", ", Display.LastFrame.Select(command => _names[command.Color])));
        Assert.Empty(Logged);
    }

    [Fact]
    public void A_steady_frame_collects_nothing_and_a_change_after_it_is_collected_once()
    {
        // Puts the pointer over the middle of the canvases, so raycasting is part of the steady
        // frames as well.
        Pointer.Position = new Vector2(400f, 300f);
        RunFrames(2);
        // Taken after the first frames, so the collecting they cause does not count.
        int collected = Host.Rendering.Collections;

        RunFrames(3);
        int steady = Host.Rendering.Collections - collected;
        _hero.SceneObject.SetActive(false);
        RunFrames();

        Assert.Equal(0, steady);
        // One more than the baseline: the deactivated hero costs a single collection, not one for
        // each ordering or camera.
        Assert.Equal(collected + 1, Host.Rendering.Collections);
    }

    private void Change(string change)
    {
        switch (change)
        {
            case "nothing":
                break;
            case "object inactive":
                _hero.SceneObject.SetActive(false);
                break;
            case "renderer disabled":
                _hero.Enabled = false;
                break;
            case "renderer forced off":
                _hero.ForceRenderingOff = true;
                break;
            case "layer outside the camera's mask":
                _hero.SceneObject.Layer = 9;
                break;
            case "sorting group disabled":
                _band.Enabled = false;
                break;
            case "canvas made an overlay":
                // Now competes with "top" by order among the overlays: 10 draws before 20, and the
                // inner canvas moves along with its outer one.
                _near.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
                break;
            case "canvas without its camera":
                // Gives the same result as the overlay mode, since a camera canvas without a
                // camera draws as an overlay.
                _near.WorldCamera = null;
                break;
            case "camera disabled":
                // The clear and the sprites go with the camera, but its canvases stay and join the
                // overlays.
                _camera.Enabled = false;
                break;
            case "nested canvas sorted alone":
                _inner.OverrideSorting = true;
                // Below the outer canvas's 20, so it draws before "near", but it still belongs to
                // the camera and stays ahead of the overlay.
                _inner.SortingOrder = -5;
                break;
            case "outer canvas disabled":
                // Only the outer canvas's own image disappears; the nested canvas keeps drawing.
                _near.Enabled = false;
                break;
            default:
                // Makes a misspelt case name fail loudly instead of testing an unchanged scene.
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    private SpriteRenderer MakeSprite(string name, SceneObject on, float marker, int order)
    {
        var sprite = on.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Whole(name, Texture2D.Filled(name, 2, 2, Color.White));
        sprite.Color = Named(name, marker);
        sprite.SortingOrder = order;
        return sprite;
    }

    /// <summary>
    /// Markers must differ within the scene, because a repeated one would overwrite the earlier
    /// name.
    /// </summary>
    private Color Named(string name, float marker)
    {
        var color = new Color(marker, 0f, 0f);
        _names[color] = name;
        return color;
    }
}
