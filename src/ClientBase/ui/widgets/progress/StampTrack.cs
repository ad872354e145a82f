using Kestrune.Client.Core.Mathematics;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Progress;

/// <summary>
/// Progress as a row of numbered stamps, the first ones completed, each completion mark tilted by an
/// angle drawn once per stamp index and kept for the component's life, so redrawing never re-tilts.
/// </summary>
public class StampTrack : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    public Stamp[] stamps = [];

    [Authored]
    public FloatRange stampAngle = new(-30f, 30f);
#pragma warning restore IDE1006

    private readonly List<float> _stampAngles = new();

    public List<IStamp> Stamps { get; } = new();

    public List<RectTransform> Connectors { get; } = new();

    public ServiceCollection? KnowServices { get; set; }

    public IReadOnlyList<float> StampAngles => _stampAngles;

    public virtual void ProvideServicesUsing(ServiceCollection sc) => KnowServices = sc;

    /// <summary>Numbers the stamps from 1 and marks the first <paramref name="numCompleted"/> completed.</summary>
    public void Setup(int numCompleted, bool skipStampStateTransitions)
    {
        if (stamps.Length > 0)
        {
            Stamps.Clear();
            Stamps.AddRange(stamps);
        }
        for (int i = 0; i < Stamps.Count; i++)
        {
            if (_stampAngles.Count <= i)
            {
                _stampAngles.Add(stampAngle.Random(EngineRandomSource.Instance));
            }
            Stamps[i].Setup(i + 1, i < numCompleted ? StampState.Completed : StampState.Empty, skipStampStateTransitions, _stampAngles[i]);
        }
    }

    public IStamp? GetStampAtIndex(int index) => index >= 0 && index < Stamps.Count ? Stamps[index] : null;
}
