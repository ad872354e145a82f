/*
 * Checks the tween that SonarRingTweenAsset builds for a target by seeking to fixed times and
 * reading the scale and alpha. On an image, a fade-in from 0 to 0.25 s and a fade-out from 0.25 to
 * 2.25 s run beside a growth from 0.2 to 2 that takes 2 s; other targets get the growth alone.
 */
using System.Numerics;
using Kestrune.Client.Menus.Components.Effects;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Components.Effects;

public sealed class SonarRingTweenAssetTests : HeadlessHost
{
    [Fact]
    public void A_ring_image_fades_in_slowly_then_out_quickly_while_it_grows_and_loops_from_the_start_without_end()
    {
        var rect = RectTransform.Create("Ring");
        var image = rect.SceneObject.AddComponent<Image>();
        var tween = new SonarRingTweenAsset().CreateTween(image)!;

        Assert.Equal(int.MaxValue, tween.Loops);
        Assert.Equal(Kestrune.Engine.Motion.LoopKind.Restart, tween.LoopKind);
        Assert.Equal(2.25f, tween.Duration, 4);
        tween.Seek(0f);
        Assert.Equal(0.2f, rect.LocalScale.X, 4);
        Assert.Equal(0f, image.Color.A, 4);
        // The fade-in eases in exponentially: halfway through it the ring is still almost clear.
        tween.Seek(0.125f);
        // Exponential easing at half time gives 2^(10 * (0.5 - 1)) = 2^-5 = 0.03125.
        Assert.Equal(0.03125f, image.Color.A, 3);
        tween.Seek(0.25f);
        Assert.Equal(1f, image.Color.A, 3);
        tween.Seek(1f);
        // Growth is linear, so half of its 2 s gives half of the way from 0.2 to 2, which is 1.1.
        Assert.Equal(0.2f + 1.8f * 0.5f, rect.LocalScale.X, 3);
        // The fade-out eases out by the fourth power: halfway through it only a sixteenth is left.
        tween.Seek(1.25f);
        Assert.Equal(0.0625f, image.Color.A, 3);
        // Just short of the full 2.25 s, so the values read still belong to the end of the first
        // loop and not to a restart.
        tween.Seek(2.2499f);
        Assert.Equal(2f, rect.LocalScale.X, 3);
        Assert.Equal(0f, image.Color.A, 2);
    }

    [Fact]
    public void A_target_without_an_image_only_grows()
    {
        var target = new SceneObject("Ring").AddComponent<Kestrune.Engine.Physics.BoxCollider>();
        var tween = new SonarRingTweenAsset().CreateTween(target)!;

        // Without a fade the length falls from 2.25 s to the 2 s of the growth.
        Assert.Equal(2f, tween.Duration, 4);
        tween.Seek(1f);
        Assert.Equal(new Vector3(1.1f), target.Transform.LocalScale);
    }
}
