namespace Kestrune.Client.Motion.Smoothers;

/// <summary>How an oscillator's spring and damping terms are authored.</summary>
public enum DhoCalibrationType
{
    Kcm = 0,
    OmegaNZeta = 1,
    TnZeta = 2,
    TsZeta = 3,
}
