namespace Kestrune.Engine.Rig;

/// <summary>
/// Chooses the blend of a brain from one live virtual camera to the next, given the brain's default;
/// installed once for the whole rig (<see cref="CameraRig.BlendOverride"/>).
/// </summary>
public delegate CameraBlendDefinition CameraBlendOverride(VirtualCamera from, VirtualCamera to, CameraBlendDefinition defaultBlend, CameraBrain owner);
