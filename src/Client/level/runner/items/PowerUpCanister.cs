/*
 * Setup arms the canister at a ribbon position and listens to its collider; from then on a touch
 * by an object that has a Character leads to Collect. IsActive carries the state between them:
 * Setup sets it, Collect clears it, and RefreshVisuals shows or hides the visual root to match.
 * Setup must therefore run before a touch can count.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Squad.Collision;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>A power-up canister on the track: it spins, and a character's touch collects it (it grants nothing else).</summary>
public sealed class PowerUpCanister : TrackItemBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RunnerCollider? runnerCollider;
    [Authored] public SceneObject? visualCanisterRoot;
    [Authored] public AudioEventRef? collectAudio;

    /// <summary>Degrees per second the canister turns about its up axis.</summary>
    [Authored] public float SPIN_SPEED = 15f;
#pragma warning restore IDE1006

    public RibbonPosition RibbonPosition { get; private set; }

    public bool IsActive { get; private set; }

    public void Setup(RibbonPosition ribbonPosition)
    {
        RibbonPosition = ribbonPosition;
        IsActive = true;
        if (runnerCollider is not null)
        {
            runnerCollider.RibbonPosition = ribbonPosition;
            // Removing the handler first keeps a repeated Setup from subscribing twice, which
            // would call Touched twice per collision.
            runnerCollider.OnRunnerCollisionEvent -= Touched;
            runnerCollider.OnRunnerCollisionEvent += Touched;
        }

        RefreshVisuals();
    }

    public override void Tick(Dt dt)
    {
        ArgumentNullException.ThrowIfNull(dt);
        Spin(visualCanisterRoot, SPIN_SPEED, dt.Fixed);
    }

    public void Collect()
    {
        IsActive = false;
        if (collectAudio is not null)
        {
            AudioService?.PostEvent(collectAudio, SceneObject);
        }

        RefreshVisuals();
    }

    public void RefreshVisuals() => visualCanisterRoot?.SetActive(IsActive);

    private void Touched(BoundedRay ray, SceneObject other)
    {
        // Collect clears IsActive, so a second character touching in the same step is ignored
        // until Setup arms the canister again.
        if (IsActive && other.GetComponent<Character>() is not null)
        {
            Collect();
        }
    }
}
