using System.Numerics;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Squad.Collision;
using Kestrune.Core.ZSafeInvoke;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// A collider that tells who came near: every squad member passing through it raises <see cref="OnDetected"/>. An
/// owner that moves keeps its sphere in place with <see cref="UpdateCollisionIfMoved"/>.
/// </summary>
public sealed class ProximitySensor : RunnerCollider
{
    private Vector3 _lastPosition;
    private Quaternion _lastRotation = Quaternion.Identity;

    public ZSafeAction<Character> OnDetected { get; } = new();

    /// <summary>Hands the collision system the sensor's sphere again when its object moved or turned since the last call.</summary>
    public void UpdateCollisionIfMoved()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (position == _lastPosition && rotation == _lastRotation)
        {
            return;
        }

        _lastPosition = position;
        _lastRotation = rotation;
        UpdatePosition();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        OnRunnerCollisionEvent += Detect;
    }

    private void Detect(BoundedRay ray, SceneObject other)
    {
        if (other.GetComponent<Character>() is { } character)
        {
            OnDetected.Invoke(character);
        }
    }
}
