using System.Numerics;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>A point of a flat path: where it is, its frame and its arc length along the path.</summary>
/// <remarks>It sits with the items because the ring dropper walks it; the track's linear approximation stores its samples in the same shape.</remarks>
public readonly record struct SplineSample2(Vector3 Position, Vector3 Up, Vector3 Forward, Vector3 Right, float ArcLength);
