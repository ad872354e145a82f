/*
 * Checks that LightCanvasScaler multiplies a light's intensity by the scale of the canvas given to
 * Setup, starting from the intensity found first.
 */
using Kestrune.Client.Presentation.Source.Rendering;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Source.Rendering;

public sealed class LightCanvasScalerTests : HeadlessHost
{
    [Fact]
    public void Setup_scales_the_first_intensity_by_each_canvas_never_compounding()
    {
        var lit = new SceneObject("Lit");
        var light = lit.AddComponent<Light>();
        light.Intensity = 2f;
        var scaler = lit.AddComponent<LightCanvasScaler>();

        scaler.Setup(CanvasOfScale(1.5f));
        Assert.Equal(3f, light.Intensity);
        // Counted from the first intensity, 2 * 0.5 = 1; counted from the 3 left by the call
        // before, it would be 1.5.
        scaler.Setup(CanvasOfScale(0.5f));
        Assert.Equal(1f, light.Intensity);
    }

    [Fact]
    public void Setup_without_a_light_does_nothing_also_after_one_is_added()
    {
        var dark = new SceneObject("Dark");
        var scaler = dark.AddComponent<LightCanvasScaler>();
        scaler.Setup(CanvasOfScale(2f));
        var late = dark.AddComponent<Light>();
        late.Intensity = 4f;
        // The scaler does not pick up a light that arrives after the first Setup; if it did, 4
        // would become 8.
        scaler.Setup(CanvasOfScale(2f));
        Assert.Equal(4f, late.Intensity);
    }

    private Canvas CanvasOfScale(float scale)
    {
        var canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();
        canvas.ScaleFactor = scale;
        return canvas;
    }
}
