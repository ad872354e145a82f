using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime;
using Kestrune.Utils.Runtime.Extensions;
using Xunit;
using Preset = Kestrune.Utils.Runtime.Extensions.RectTransformExtensions.RectTransformAnchorPreset;

namespace Kestrune.Client.Tests.Core.Extensions;

public sealed class RectTransformExtensionsTests : UiHost
{
    private readonly RectTransform _parent;
    private readonly RectTransform _rect;

    public RectTransformExtensionsTests()
    {
        _parent = RectTransform.Create("Panel");
        _parent.SizeDelta = new Vector2(400f, 300f);
        _rect = RectTransform.Create("Badge", _parent);
        _rect.SizeDelta = new Vector2(80f, 60f);
        _rect.AnchoredPosition = new Vector2(30f, -20f);
    }

    [Fact]
    public void A_preset_keeps_size_and_place_unless_the_position_is_asked_for()
    {
        _rect.SetAnchorPreset(Preset.TopLeft, alsoSetPivot: true);

        Assert.Equal((new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f)), (_rect.AnchorMin, _rect.AnchorMax, _rect.Pivot));
        AssertNear(new Vector2(80f, 60f), _rect.Rect.Size);
        AssertNear(new Vector2(30f, -20f), new Vector2(_rect.LocalPosition.X, _rect.LocalPosition.Y));
    }

    [Fact]
    public void Stretching_both_ways_with_pivot_and_position_fills_the_parent()
    {
        _rect.SetAnchorPreset(Preset.StretchStretch, alsoSetPivot: true, alsoSetPosition: true);

        Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f)), (_rect.AnchorMin, _rect.AnchorMax, _rect.Pivot));
        Assert.Equal((Vector2.Zero, Vector2.Zero), (_rect.AnchoredPosition, _rect.SizeDelta));
        AssertNear(new Vector2(400f, 300f), _rect.Rect.Size);
    }

    [Fact]
    public void Stretching_one_axis_drops_only_that_axis_size_delta()
    {
        _rect.SetAnchorPreset(Preset.BottomStretch, alsoSetPosition: true);

        Assert.Equal(Vector2.Zero, _rect.AnchoredPosition);
        Assert.Equal(new Vector2(0f, 60f), _rect.SizeDelta);
    }

    [Theory]
    [InlineData(Preset.MiddleRight, 0.5f, 0.5f)]
    [InlineData(Preset.StretchRight, 1f, 1f)]
    [InlineData(Preset.StretchLeft, 0f, 0.5f)]
    public void The_right_presets_keep_their_own_pivots(Preset preset, float x, float y)
    {
        _rect.SetAnchorPreset(preset, alsoSetPivot: true);

        Assert.Equal(new Vector2(x, y), _rect.Pivot);
    }

    [Fact]
    public void An_unknown_preset_is_refused_before_anything_changes()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => _rect.SetAnchorPreset((Preset)16, true, true));

        Assert.Equal("preset", error.ParamName);
        Assert.Equal((Preset)16, error.ActualValue);
        Assert.Equal((new Vector2(0.5f), new Vector2(30f, -20f)), (_rect.AnchorMin, _rect.AnchoredPosition));
    }

    [Fact]
    public void Screen_boxes_of_a_turned_rectangle_differ_from_its_corner_rectangle()
    {
        var camera = OrthographicCamera();
        var plate = RectTransform.Create("Plate");
        plate.SizeDelta = new Vector2(2f, 1f);

        Assert.Equal(new Rect(340f, 270f, 120f, 60f), plate.GetScreenAABox(camera));
        Assert.Equal(new Rect(340f, 270f, 120f, 60f), plate.RectTransformToScreenSpace(camera, cutDecimals: false));

        plate.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        AssertNear(new Rect(370f, 240f, 60f, 120f), plate.GetScreenAABox(camera));
        AssertNear(new Rect(430f, 240f, -60f, 120f), plate.RectTransformToScreenSpace(camera, cutDecimals: false));
    }

    [Fact]
    public void Without_a_camera_the_screen_box_holds_all_four_corners_as_they_lie()
    {
        var card = RectTransform.Create("Card");
        card.SizeDelta = new Vector2(40f, 20f);
        card.LocalPosition = new Vector3(100f, 50f, 0f);
        card.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        AssertNear(new Rect(90f, 30f, 20f, 40f), card.GetScreenAABox(null));
    }

    [Fact]
    public void Cutting_decimals_truncates_each_corner()
    {
        var camera = OrthographicCamera();
        var plate = RectTransform.Create("Plate");
        plate.SizeDelta = new Vector2(2f, 1f);
        plate.LocalPosition = new Vector3(0.01f, -0.01f, 0f);

        Assert.Equal(new Rect(340f, 269f, 120f, 60f), plate.RectTransformToScreenSpace(camera, cutDecimals: true));
    }

    [Fact]
    public void Copy_and_snapshot_carry_the_layout()
    {
        _rect.AnchorMin = new Vector2(0.1f, 0.2f);
        _rect.Pivot = new Vector2(0f, 1f);
        _rect.LocalScale = new Vector3(2f);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        _rect.LocalRotation = turned;
        var copy = RectTransform.Create("Copy", _parent);
        copy.CopyRectTransform(_rect);
        var snapshot = new RectTransformData(_rect);
        string expectedText = "_localPosition = " + _rect.LocalPosition + "; _anchorMin = " + _rect.AnchorMin
            + "; _anchorMax = " + _rect.AnchorMax + "; _anchoredPosition = " + _rect.AnchoredPosition
            + "; _sizeDelta = " + _rect.SizeDelta + "; _pivot = " + _rect.Pivot + "; _scale = " + _rect.LocalScale
            + "; _rotation = " + turned;

        _rect.SetAnchorPreset(Preset.StretchStretch, true, true);
        _rect.LocalScale = Vector3.One;
        _rect.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.5f);
        snapshot.SetData(_rect);

        foreach (var restored in new[] { copy, _rect })
        {
            Assert.Equal((new Vector2(0.1f, 0.2f), new Vector2(0.5f), new Vector2(0f, 1f)), (restored.AnchorMin, restored.AnchorMax, restored.Pivot));
            AssertNear(new Vector2(30f, -20f), restored.AnchoredPosition);
            AssertNear(new Vector2(80f, 60f), restored.SizeDelta);
            Assert.Equal(new Vector3(2f), restored.LocalScale);
        }

        Assert.Equal(turned, _rect.LocalRotation);
        Assert.Equal(expectedText, snapshot.ToString());
    }

    private static void AssertNear(Rect expected, Rect actual) =>
        Assert.True(Vector2.Distance(expected.Min, actual.Min) < 1e-3f && Vector2.Distance(expected.Size, actual.Size) < 1e-3f,
            $"expected {expected}, got {actual}");

    // 60 pixels per unit on the 800 x 600 display, the origin at the screen's centre.
    private static Camera OrthographicCamera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        return camera;
    }
}
