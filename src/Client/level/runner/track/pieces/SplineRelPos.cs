using Kestrune.Engine.Entities;

namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>A mark with no data.</summary>
public struct SplineRelPos : IComponentData;
