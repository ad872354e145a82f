/*
 * Holds the field camera's home as a JSON number array and hands it out as a vector.
 */
using System.Numerics;

namespace Kestrune.Client.Level.Cardlane.Main.Settings;

/// <summary>Where the field camera rests.</summary>
public sealed class TheaterCameraSettings
{
#pragma warning disable IDE1006 // the file's own field names
    public float[]? defaultPosition;
#pragma warning restore IDE1006

    /// <summary>
    /// Relies on the loader's check for exactly three numbers; [0, 12, -8] gives X 0, Y 12, Z -8.
    /// </summary>
    public Vector3 DefaultPosition => new(defaultPosition![0], defaultPosition[1], defaultPosition[2]);
}
