using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>
/// Drives the board's camera brain by hand and puts the frame's shake on top: the brain is left out of the rig
/// step, and each frame, after everything else has moved, the camera goes where the brain's object stands plus
/// the shake pushed that frame. A shake lasts one frame unless it is pushed again.
/// </summary>
public sealed class CameraManipulator : Behaviour
{
    public const string MissingBrain = "The camera manipulator needs the rig's camera brain on the same object";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    private CameraBrain? _cameraBrain;
    private Vector3 _camShakeDisplacement;
    private Quaternion _camShakeRotation = Quaternion.Identity;
#pragma warning restore IDE1006

    public CameraBrain? Brain => _cameraBrain;

    public Vector3 ShakeDisplacement => _camShakeDisplacement;

    /// <summary>The last push before the frame's update wins.</summary>
    public void PushCameraShake(Vector3 displacement, Quaternion rotation)
    {
        _camShakeDisplacement = displacement;
        _camShakeRotation = rotation;
    }

    /// <summary>The frame's placement: the brain's own, then the shake on the output camera; the shake is spent.</summary>
    public void ApplyFrame()
    {
        if (_cameraBrain is not { } brain)
        {
            return;
        }

        if (brain.Enabled)
        {
            brain.UpdateNow();
        }

        if (brain.OutputCamera is { } camera)
        {
            camera.Transform.LocalPosition += _camShakeDisplacement;
            camera.Transform.LocalRotation = _camShakeRotation * camera.Transform.LocalRotation;
        }

        _camShakeDisplacement = Vector3.Zero;
        _camShakeRotation = Quaternion.Identity;
    }

    protected override void OnCreated()
    {
        _cameraBrain = GetComponent<CameraBrain>();
        if (_cameraBrain is null)
        {
            Host.Log.Write(LogKind.Error, MissingBrain, this);
            return;
        }

        _cameraBrain.ManualUpdate = true;
    }
}
