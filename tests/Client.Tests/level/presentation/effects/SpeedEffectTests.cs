/*
 * Checks that SpeedEffect switches the speed blur renderer feature by its amount, hands centre and
 * amount to the feature's material copy, and switches the blur off when its object is destroyed.
 */
using System.Numerics;
using Kestrune.Client.Level.Presentation.Effects;
using Kestrune.Client.Presentation.Source.Rendering.SpeedBlur;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Presentation.Effects;

public sealed class SpeedEffectTests : HeadlessHost
{
    // Amounts up to a hundredth leave the blur off; above it the blur is on with the centre and amount.
    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(0.011f, true)]
    [InlineData(0.6f, true)]
    public void The_blur_is_on_only_above_a_hundredth_and_goes_off_with_the_effect(float amount, bool on)
    {
        var blur = new SpeedBlurRendererFeature { Material = new Material(Shader.Find("Effects/SpeedBlur")) };
        Host.Rendering.Features.Add(blur);
        // The feature starts in the opposite state, so SetMotionBlur has to switch it in both
        // directions to pass.
        blur.SetActive(!on);
        var effect = new SceneObject("SpeedEffect").AddComponent<SpeedEffect>();

        effect.SetMotionBlur(new Vector2(0.5f, 0.4f), amount);

        Assert.Equal(on, blur.IsActive);
        if (on)
        {
            Assert.Equal(new Vector4(0.5f, 0.4f, 0f, 0f), blur.MaterialCopy!.GetVector(Shader.PropertyToId("_Center")));
            Assert.Equal(amount, blur.MaterialCopy.GetFloat(Shader.PropertyToId("_MaxBlur")));
        }
        // Only the rows that had the blur on prove the switch-off; in the other it was off
        // already. A frame runs before the check so that the destruction can take effect.
        EngineObject.Destroy(effect.SceneObject);
        RunFrames(1);
        Assert.False(blur.IsActive);
    }
}
