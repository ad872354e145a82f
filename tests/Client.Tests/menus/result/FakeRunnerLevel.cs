using System.Numerics;
using Kestrune.Client.Level.Runner.Track;

namespace Kestrune.Client.Tests.Menus.Result;

/// <summary>A straight tube along z: it projects whatever its test allows and records what it is told.</summary>
internal sealed class FakeSplineTube : SplineTube
{
    public bool CanProject { get; set; } = true;

    public List<(float Height, float Tiling)> GrassChanges { get; } = [];

    public List<(float Arc, Vector3 Position, float Radius)> DropShadows { get; } = [];

    public override float TotalArcLength => 100f;

    public override void ChangeGrassHeight(float height, float tiling) => GrassChanges.Add((height, tiling));

    public override void AddDropShadow(float arcPosition, Vector3 position, float radius) => DropShadows.Add((arcPosition, position, radius));

    public override SplineTubeSample EvaluateAtArcLength(float arcPosition, float tubeAngle) =>
        new(new Vector3(0f, 0f, arcPosition), Vector3.UnitZ, new Vector3(0f, -1f, arcPosition), Vector3.UnitY);

    public override bool TryProjectOntoRibbon(Vector3 worldPosition, out RibbonPosition ribbonPosition, out Vector3 position, out Quaternion rotation)
    {
        ribbonPosition = new RibbonPosition(0.5f, worldPosition.Z);
        position = worldPosition;
        rotation = Quaternion.Identity;
        return CanProject;
    }
}
