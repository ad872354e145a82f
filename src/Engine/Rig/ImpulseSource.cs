using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Rig;

/// <summary>
/// A place impulses come from: <see cref="GenerateImpulse()"/> fires its definition at the object's position with the
/// default velocity, on the rig it was given.
/// </summary>
public sealed class ImpulseSource : Behaviour
{
    private ImpulseSystem? _impulses;

    [field: Authored]
    public ImpulseDefinition Definition { get; set; } = new();

    /// <summary>The velocity of an impulse fired without one: a downward knock of one unit.</summary>
    [field: Authored]
    public Vector3 DefaultVelocity { get; set; } = -Vector3.UnitY;

    /// <summary>The rig whose impulses this source fires into.</summary>
    public void Attach(ImpulseSystem impulses) => _impulses = impulses ?? throw new ArgumentNullException(nameof(impulses));

    public ImpulseEvent GenerateImpulse() => GenerateImpulse(DefaultVelocity);

    public ImpulseEvent GenerateImpulse(Vector3 velocity) =>
        (_impulses ?? throw new InvalidOperationException($"The impulse source \"{Name}\" was given no rig to fire into."))
            .Fire(Definition, Transform.Position, velocity);
}
