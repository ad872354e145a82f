using System.Numerics;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Squad.Collision;
using Kestrune.Client.Level.Tick;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>A jump panel on the track: a squad member running over it boosts the squad's speed, at most once every 3 seconds of game time.</summary>
public sealed class SpeedBooster : Item<SpeedBoosterConfig>
{
    public const float TIME_BETWEEN_ACTIVATIONS = 3f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? jumpPanelTransform;
    [Authored] public RunnerCollider? collider;
#pragma warning restore IDE1006

    private double _lastActivationTime = double.MinValue;
    private double _now;

    public override TickCategory TickCategory => TickCategory.ItemSpawning;

    public override void Setup(Marker marker, ItemConfig? settings)
    {
        ArgumentNullException.ThrowIfNull(marker);
        base.Setup(marker, settings);
        SceneObject.SetActive(true);
        if (collider is not null)
        {
            collider.RibbonPosition = marker.RibbonPosition;
            collider.OnRunnerCollisionEvent -= Touched;
            collider.OnRunnerCollisionEvent += Touched;
        }
    }

    // The game's time as the steps tell it; collisions arrive between steps.
    public override void Tick(Dt dt)
    {
        ArgumentNullException.ThrowIfNull(dt);
        _now = dt.FixedTime;
    }

    /// <summary>A squad member ran over the panel.</summary>
    public void Touched(SceneObject other)
    {
        ArgumentNullException.ThrowIfNull(other);
        double now = _now;
        if (now - _lastActivationTime < TIME_BETWEEN_ACTIVATIONS || other.GetComponent<Character>() is null)
        {
            return;
        }
        if (jumpPanelTransform is { } panel)
        {
            var euler = panel.LocalEulerAngles;
            panel.LocalEulerAngles = new Vector3(0f, euler.Y, euler.Z);
        }

        _lastActivationTime = now;
        // A panel placed without settings (a level that places it by hand) still boosts, with the default values.
        var settings = ItemConfig ?? new SpeedBoosterConfig();
        Registry?.CharacterMovement?.CharacterSpeed?.TriggerSpeedBoost(settings.SpeedMultiplier, settings.SecondsDuration);
        GlobalAudioEvents?.RunnerActivateSpeedBooster();
    }

    private void Touched(BoundedRay ray, SceneObject other) => Touched(other);
}
