using Kestrune.Client.Audio;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Squad.Collision;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Ui.Game;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>A power-up canister on the track: it spins, and a character's touch collects it (it grants nothing else).</summary>
public sealed class PowerUpCanister : TickComponentMb
{
    private const float SpinSpeed = 15f;

#pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public RunnerCollider? runnerCollider;
    [Authored] public SceneObject? visualCanisterRoot;
    [Authored] public AudioEventRef? collectAudio;
#pragma warning restore IDE1006

    private ServiceRef<TavroAudioService>? _audio;

    public override TickCategory TickCategory => TickCategory.Items;

    public RibbonPosition RibbonPosition { get; private set; }

    public bool IsActive { get; private set; }

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _audio, throwOnMissing: false);
    }

    public void Setup(RibbonPosition ribbonPosition)
    {
        RibbonPosition = ribbonPosition;
        IsActive = true;
        if (runnerCollider is not null)
        {
            runnerCollider.RibbonPosition = ribbonPosition;
            runnerCollider.OnRunnerCollisionEvent -= Touched;
            runnerCollider.OnRunnerCollisionEvent += Touched;
        }

        RefreshVisuals();
    }

    public override void Tick(Dt dt)
    {
        ArgumentNullException.ThrowIfNull(dt);
        if (visualCanisterRoot is { } root)
        {
            var euler = root.Transform.LocalEulerAngles;
            root.Transform.LocalEulerAngles = euler with { Y = euler.Y + (SpinSpeed * dt.Fixed) };
        }
    }

    public void Collect()
    {
        IsActive = false;
        if (collectAudio is not null)
        {
            _audio?.Get()?.PostEvent(collectAudio, SceneObject);
        }

        RefreshVisuals();
    }

    public void RefreshVisuals() => visualCanisterRoot?.SetActive(IsActive);

    private void Touched(BoundedRay ray, SceneObject other)
    {
        if (IsActive && other.GetComponent<Character>() is not null)
        {
            Collect();
        }
    }
}
