using Kestrune.Client.Level.Flow.Backstage;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>Drops lines of rings along the running path.</summary>
public class RingDropper : TickComponentMb, IBackstagePreparable
{
    public SplineTube? Spline { get; private set; }

    public float PathWidth { get; private set; }

    public override TickCategory TickCategory => TickCategory.ItemSpawning;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public void Setup(SplineTube? spline, float pathWidth)
    {
        Spline = spline;
        PathWidth = pathWidth;
    }

    public virtual bool PrepareBackstage() => true;
}
