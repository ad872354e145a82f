namespace Kestrune.Client.Motion.Smoothers;

/// <summary>How a lag is authored.</summary>
public enum FolCalibrationType
{
    RiseTime = 0,
}
