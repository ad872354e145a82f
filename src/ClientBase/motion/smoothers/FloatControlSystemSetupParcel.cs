namespace Kestrune.Client.Motion.Smoothers;

/// <summary>Set-up of a float smoother.</summary>
public sealed class FloatControlSystemSetupParcel : ControlSystemSetupParcel<float, float>;
