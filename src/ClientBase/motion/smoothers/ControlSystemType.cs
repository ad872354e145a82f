namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The kind of motion a value smoother makes.</summary>
public enum ControlSystemType
{
    SnapToTarget = 0,
    Dho = 1,
    Fol = 2,
    ConstantSpeed = 3,
}
