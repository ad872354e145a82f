/*
 * Checks a position on the tube wall held as an angle and an arc. The constructor wraps the angle
 * into one turn but takes the arc as given; limiting the arc needs a tube, which decides between
 * clamping and wrapping. Resolving turns the pair into a world point and rotation. The conversion
 * from a vector skips the wrap, so two positions on the same spot can be unequal.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Tests.Core;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Track;

public sealed class RibbonPositionTests : HeadlessHost
{
    /// <summary>
    /// The range includes 0 and excludes a full turn: 7 - 2π = 0.7168, -0.5 + 2π = 5.7832, and 2π
    /// itself becomes 0.
    /// </summary>
    [Theory]
    [InlineData(7.0f, 0.71681452f)]
    [InlineData(-0.5f, 5.7831855f)]
    [InlineData(0f, 0f)]
    [InlineData(6.2831855f, 0f)]
    public void An_angle_is_wrapped_into_one_turn_and_the_arc_kept(float angle, float wrapped)
    {
        var position = new RibbonPosition(angle, -12f);

        Assert.Equal(wrapped, position.TubeAngleInRad, 5);
        Assert.Equal(-12f, position.ArcPosition);
        Assert.Equal(wrapped, position.WithArcPosition(3f).TubeAngleInRad, 5);
    }

    [Fact]
    public void A_vector_is_kept_as_it_is_and_equality_is_exact()
    {
        RibbonPosition raw = new Vector2(9f, 4f);

        Assert.Equal(9f, raw.TubeAngleInRad);
        // The constructor wraps 9 to about 2.717, while the converted vector keeps 9, and equality
        // compares the stored numbers.
        Assert.NotEqual(new RibbonPosition(9f, 4f), raw);
        Assert.True(new RibbonPosition(new Vector2(1f, 2f)) == new Vector2(1f, 2f));
        Assert.Equal(new RibbonPosition(1f, 2f).GetHashCode(), new RibbonPosition(1f, 2f).GetHashCode());
        Assert.Equal("RibbonPosition(Angle: 1.5, Arc: 2)", new RibbonPosition(1.5f, 2f).ToString());
    }

    [Theory]
    [InlineData(false, -5f, 0f)]
    [InlineData(false, 130f, 100f)]
    [InlineData(false, 40f, 40f)]
    public void Limiting_to_an_open_tube_holds_the_arc_at_its_ends(bool closed, float arc, float limited)
    {
        var tube = TubeFixtures.Straight();
        Assert.Equal(closed, tube.ClosedLoop);

        Assert.Equal(limited, new RibbonPosition(1f, arc).LimitTo(tube).ArcPosition, 2);
        // Without a tube there are no ends to hold to, so even an arc of -5 or 130 comes back
        // unchanged.
        Assert.Equal(arc, new RibbonPosition(1f, arc).LimitTo(null).ArcPosition);
    }

    [Fact]
    public void Limiting_to_a_closed_tube_wraps_the_arc_round()
    {
        var tube = TubeFixtures.Loop();
        float length = tube.TotalArcLength;

        // The wrapped arc is not negative: -20 becomes 20 short of the full length, unlike a
        // trolley's teleport, which keeps the sign.
        Assert.Equal(length - 20f, new RibbonPosition(0f, -20f).LimitTo(tube).ArcPosition, 2);
        Assert.Equal(30f, new RibbonPosition(0f, length + 30f).LimitTo(tube).ArcPosition, 2);
    }

    [Fact]
    public void Resolving_gives_the_wall_point_turned_along_the_tube_with_the_inward_normal_up()
    {
        var tube = TubeFixtures.Straight();

        // Failure still fills both results with neutral values, so a caller that ignores the
        // return value gets the origin and no turn.
        Assert.False(new RibbonPosition(0f, 10f).Resolve(null, out var none, out var identity));
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (none, identity));
        Assert.True(new RibbonPosition(0f, 10f).Resolve(tube, out var bottom, out var rotation));

        // Angle 0 is the bottom of the tube, one radius of 5 below the centre line, where the
        // inward normal points straight up.
        Assert.True(Vector3.Distance(new Vector3(0f, -5f, 10f), bottom) < 1e-3f, bottom.ToString());
        Assert.True(Vector3.Distance(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, rotation)) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rotation)) < 1e-4f);
    }
}
