using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Utils.Runtime.Extensions;
using Utils;
using Utils.Extensions;
using Xunit;
using UtilsVectors = Utils.Extensions.Vector3Extensions;

namespace Kestrune.Client.Tests.Core.Extensions;

public sealed class ValueExtensionsTests
{
    [Fact]
    public void Inverse_gives_one_for_zero_components_and_scaling_multiplies_all_three()
    {
        Assert.Equal(new Vector3(0.5f, 1f, -0.25f), new Vector3(2f, 0f, -4f).Inverse());
        Assert.Equal(new Vector3(1f, 4f, 12f), new Vector3(1f, 2f, 3f).GetScaled(new Vector3(2f), new Vector3(0.5f, 1f, 2f)));
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, 1f)]
    public void Validation_refuses_non_finite_components(float first, float second)
    {
        var rect = Assert.Throws<ArgumentException>(() => new Rect(1f, first, second, 1f).ValidateOrThrow());
        var vector = Assert.Throws<ArgumentException>(() => UtilsVectors.ValidateOrThrow(new Vector3(first, 1f, second)));

        Assert.Equal("Encountered NaN in Rect", rect.Message);
        Assert.Equal("Encountered NaN in Vector3", vector.Message);
    }

    [Fact]
    public void Validation_accepts_finite_values()
    {
        new Rect(-1f, 2f, 0f, 1e30f).ValidateOrThrow();
        UtilsVectors.ValidateOrThrow(new Vector3(-1f, 0f, float.MaxValue));
    }

    [Fact]
    public void Set_struct_writes_only_a_change()
    {
        float width = 1.5f;

        Assert.False(SetPropertyUtility.SetStruct(ref width, 1.5f));
        Assert.True(SetPropertyUtility.SetStruct(ref width, 2f));
        Assert.Equal(2f, width);
    }

    [Fact]
    public void The_desktop_build_reports_no_android_level() => Assert.Equal(-1, AndroidUtils.GetSDKInt());
}
