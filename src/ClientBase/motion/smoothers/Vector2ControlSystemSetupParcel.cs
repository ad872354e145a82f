using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>Set-up of a 2D vector smoother; bounds apply per component.</summary>
public sealed class Vector2ControlSystemSetupParcel : ControlSystemSetupParcel<Vector2, Vector2>;
