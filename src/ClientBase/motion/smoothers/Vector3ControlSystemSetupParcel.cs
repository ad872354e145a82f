using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>Set-up of a 3D vector smoother; bounds apply per component.</summary>
public sealed class Vector3ControlSystemSetupParcel : ControlSystemSetupParcel<Vector3, Vector3>;
