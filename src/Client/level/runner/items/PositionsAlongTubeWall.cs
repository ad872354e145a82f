using System.Numerics;
using Kestrune.Client.Level.Runner.Track;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>A place on the tube wall an item of a chain stands at: its world pose and its ribbon position.</summary>
public readonly record struct PositionsAlongTubeWall(Vector3 Position, Quaternion Rotation, RibbonPosition RibbonPosition);
