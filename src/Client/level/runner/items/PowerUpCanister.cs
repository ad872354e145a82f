using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>A power-up canister on the track: it spins, and a character's touch collects it (it grants nothing else).</summary>
public sealed class PowerUpCanister : TickComponentMb
{
    private const float SpinSpeed = 15f;

    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public SceneObject? visualCanisterRoot;
    #pragma warning restore IDE1006

    public override TickCategory TickCategory => TickCategory.Items;

    public RibbonPosition RibbonPosition { get; private set; }

    public bool IsActive { get; private set; }

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public void Setup(RibbonPosition ribbonPosition)
    {
        RibbonPosition = ribbonPosition;
        IsActive = true;
        RefreshVisuals();
    }

    public override void Tick(Dt dt)
    {
        if (visualCanisterRoot is { } root)
        {
            var euler = root.Transform.LocalEulerAngles;
            root.Transform.LocalEulerAngles = euler with { Y = euler.Y + (SpinSpeed * dt.Fixed) };
        }
    }

    public void Collect()
    {
        IsActive = false;
        RefreshVisuals();
    }

    public void RefreshVisuals() => visualCanisterRoot?.SetActive(IsActive);
}
