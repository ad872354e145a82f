/*
 * Checks how HazardVisuals.Setup uses the random source it is given: one integer draw for the
 * swivel's turn, and one toss for each listed object. Each test builds the component on a new
 * scene object, sets its options and only then calls Setup, which reads them. The scripted source
 * makes the outcome exact and also shows whether an angle was asked for.
 */
using Kestrune.Client.Level.Chess.Flow.Hazards;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Flow;

/// <summary>A hazard visual's coin-tossed objects and its turn about the vertical, snapped as its template asks.</summary>
public sealed class HazardVisualsTests : HeadlessHost
{
    // Hands out the draws it was given, in order, and records the integer ranges asked for.
    private sealed class ScriptedRandom(int angle, params double[] tosses) : Random
    {
        private readonly Queue<double> _tosses = new(tosses);

        public List<(int Min, int Max)> Ranges { get; } = [];

        /// <summary>
        /// Gives back the fixed angle whatever the range, so the range itself has to be checked
        /// through Ranges.
        /// </summary>
        public override int Next(int minValue, int maxValue)
        {
            Ranges.Add((minValue, maxValue));
            return angle;
        }

        /// <summary>
        /// Dequeue throws on an empty queue, so a toss beyond the listed ones fails the test.
        /// </summary>
        public override double NextDouble() => _tosses.Dequeue();
    }

    /// <summary>
    /// Snapping rounds to the nearest step, with an exact half going to the even multiple: 135 / 90
    /// = 1.5 gives 180, and 225 / 90 = 2.5 also gives 180. With both options the right angle comes
    /// first: 134 becomes 90, then 90 / 180 = 0.5 goes to 0, whereas snapping 134 straight to half
    /// turns would give 180.
    /// </summary>
    [Theory]
    [InlineData(134, false, false, 134f)]
    [InlineData(134, true, false, 90f)]
    [InlineData(135, true, false, 180f)]
    [InlineData(225, true, false, 180f)]
    [InlineData(100, false, true, 180f)]
    [InlineData(90, false, true, 0f)]
    [InlineData(134, true, true, 0f)]
    public void The_swivel_turns_by_the_drawn_angle_snapped_as_asked(int drawn, bool rightAngles, bool halfTurns, float expected)
    {
        var visuals = new SceneObject("hazard visual").AddComponent<HazardVisuals>();
        var swivel = new SceneObject("swivel", visuals.Transform).Transform;
        visuals.VisualRoot = swivel;
        visuals.RandomizeRotation = true;
        visuals.SnapRotationToRightAngles = rightAngles;
        visuals.SnapRotationTo180Degrees = halfTurns;
        var random = new ScriptedRandom(drawn);

        visuals.Setup(random);

        Assert.Equal([(0, 360)], random.Ranges);
        Assert.Equal(expected % 360f, EulerAngles.FromRotation(swivel.Rotation).Y, 2);
        // Only the swivel turns; the component's own transform keeps its rotation.
        Assert.Equal(System.Numerics.Quaternion.Identity, visuals.Transform.Rotation);
    }

    [Fact]
    public void Each_listed_object_shows_on_a_toss_above_a_half_and_without_rotation_nothing_turns()
    {
        var visuals = new SceneObject("hazard visual").AddComponent<HazardVisuals>();
        var objects = new[] { new SceneObject("moss"), new SceneObject("flower"), new SceneObject("stone") };
        visuals.ObjectsToRandomlyEnable = objects;
        // The middle toss of exactly 0.5 leaves its object hidden, as the comparison is strict.
        // The angle of 200 would show up if it were drawn.
        var random = new ScriptedRandom(200, 0.7, 0.5, 0.2);

        visuals.Setup(random);

        Assert.Equal([true, false, false], objects.Select(o => o.ActiveSelf));
        Assert.Empty(random.Ranges);
        Assert.Equal(System.Numerics.Quaternion.Identity, visuals.SwivelRoot.Rotation);
        // With no VisualRoot set, the swivel root is the component's own transform.
        Assert.Same(visuals.Transform, visuals.SwivelRoot);
    }
}
