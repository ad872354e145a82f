using System.Numerics;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>The tube at one ribbon position: the spline's point and direction there, and the tube wall's point and normal.</summary>
public readonly record struct SplineTubeSample(Vector3 SplinePosition, Vector3 SplineForward, Vector3 SurfacePosition, Vector3 SurfaceNormal);
