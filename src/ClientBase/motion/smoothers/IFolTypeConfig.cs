namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A lag calibration, read as its rate term.</summary>
public interface IFolTypeConfig
{
    /// <summary>k, per second: the velocity per unit of offset.</summary>
    float LinearTerm { get; }
}
