using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Textbox.Styles;

public sealed class ScalerTests : HeadlessHost
{
    [Theory]
    [InlineData(200f, 100f, 100f, 100f, 1f)]
    [InlineData(300f, 600f, 100f, 200f, 3f)]
    [InlineData(400f, 100f, 100f, 100f, 1f)]
    [InlineData(50f, 500f, 100f, 100f, 0.5f)]
    public void A_scaler_fits_itself_into_its_parent_keeping_its_aspect_and_follows_a_resize(float parentWidth, float parentHeight, float width, float height, float expected)
    {
        var parent = RectTransform.Create("Parent");
        parent.SizeDelta = new Vector2(10f, 10f);
        var own = RectTransform.Create("Own", parent);
        own.SizeDelta = new Vector2(width, height);
        own.SceneObject.AddComponent<Scaler>();

        Assert.Equal(new Vector3(MathF.Min(10f / width, 10f / height)), own.LocalScale);
        parent.SizeDelta = new Vector2(parentWidth, parentHeight);
        own.SizeDelta = new Vector2(width, height + 1f);
        own.SizeDelta = new Vector2(width, height);

        Assert.Equal(expected, own.LocalScale.X, 4);
        Assert.Equal(own.LocalScale.X, own.LocalScale.Z);
    }

    [Fact]
    public void A_second_scaler_fits_its_child_into_itself_and_a_disabled_one_leaves_it()
    {
        var own = RectTransform.Create("Own");
        own.SizeDelta = new Vector2(300f, 100f);
        var child = RectTransform.Create("Child", own);
        child.SizeDelta = new Vector2(200f, 200f);
        var scaler = own.SceneObject.AddComponent<ScalerV2>();
        scaler.childToScale = child;
        scaler.Scale();

        Assert.Equal(new Vector3(0.5f), child.LocalScale);
        scaler.Enabled = false;
        own.SizeDelta = new Vector2(800f, 800f);
        Assert.Equal(new Vector3(0.5f), child.LocalScale);
    }
}
