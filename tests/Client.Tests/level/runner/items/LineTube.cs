/*
 * Replaces a curved track with plain arithmetic, so a test can work out by hand where an arc
 * position and an angle land in the world. Evaluation goes from the ribbon to the world and
 * projection goes back, both measuring the angle around an axis raised by the radius. Evaluations
 * are also logged in call order for a test to inspect.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Track;

namespace Kestrune.Client.Tests.Level.Runner.Items;

/// <summary>A straight tube along +z of the given length and radius: angle 0 is its floor, the arc is z.</summary>
internal sealed class LineTube : SplineTube
{
    public float Length { get; set; } = 1000f;

    public float Radius { get; set; } = 7.5f;

    public List<(float Arc, float Angle)> Evaluated { get; } = [];

    public override float TotalArcLength => Length;

    public override void ChangeGrassHeight(float height, float tiling)
    {
    }

    public override void AddDropShadow(float arcPosition, Vector3 position, float radius)
    {
    }

    public override SplineTubeSample EvaluateAtArcLength(float arcPosition, float tubeAngle)
    {
        Evaluated.Add((arcPosition, tubeAngle));
        var centre = new Vector3(0f, Radius, arcPosition);
        // With radius 7.5, angle 0 points down and gives the surface point (0, 0, z), while a
        // quarter turn points to -x and gives (-7.5, 7.5, z).
        var outward = new Vector3(-MathF.Sin(tubeAngle), -MathF.Cos(tubeAngle), 0f);
        return new SplineTubeSample(centre, Vector3.UnitZ, centre + (outward * Radius), -outward);
    }

    public override bool TryProjectOntoRibbon(Vector3 worldPosition, out RibbonPosition ribbonPosition, out Vector3 position, out Quaternion rotation)
    {
        var offset = new Vector2(worldPosition.X, worldPosition.Y - Radius);
        float angle = MathF.Atan2(-offset.X, -offset.Y);
        // Atan2 answers between -π and π, so a negative angle gains a full turn: -π/2 becomes
        // 3π/2.
        ribbonPosition = new RibbonPosition(angle < 0f ? angle + MathF.Tau : angle, worldPosition.Z);
        position = worldPosition;
        rotation = Quaternion.Identity;
        return true;
    }
}
