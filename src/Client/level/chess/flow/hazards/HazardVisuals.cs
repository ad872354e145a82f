using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Flow.Hazards;

/// <summary>
/// What a hazard's visual template varies each time it is placed: some of its objects shown by a coin toss, and its
/// swivel turned about the vertical by a random angle, snapped to right angles or half turns where it asks.
/// </summary>
public sealed class HazardVisuals : Behaviour
{
    /// <summary>The part that turns; none turns the template's own root.</summary>
    [field: Authored]
    public Transform? VisualRoot { get; set; }

    [field: Authored]
    public SceneObject[]? ObjectsToRandomlyEnable { get; set; }

    [field: Authored]
    public bool RandomizeRotation { get; set; }

    [field: Authored]
    public bool SnapRotationToRightAngles { get; set; }

    [field: Authored]
    public bool SnapRotationTo180Degrees { get; set; }

    public Transform SwivelRoot => VisualRoot ?? Transform;

    public void Setup(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        foreach (var each in ObjectsToRandomlyEnable ?? [])
        {
            each.SetActive(random.NextDouble() > 0.5);
        }

        if (!RandomizeRotation)
        {
            return;
        }

        float angle = random.Next(0, 360);
        if (SnapRotationToRightAngles)
        {
            angle = 90f * MathF.Round(angle / 90f, MidpointRounding.ToEven);
        }

        if (SnapRotationTo180Degrees)
        {
            angle = 180f * MathF.Round(angle / 180f, MidpointRounding.ToEven);
        }

        SwivelRoot.Rotation = EulerAngles.ToRotation(new System.Numerics.Vector3(0f, angle, 0f));
    }
}
