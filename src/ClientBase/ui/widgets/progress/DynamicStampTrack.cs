using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.Ui.Widgets.Progress;

/// <summary>
/// A stamp track built from a template along a repeating pattern of offsets, with connector bars
/// joining consecutive ordinary stamps (reward stamps get none; the next ordinary stamp connects back
/// past them). Owners call <see cref="Init"/>, then <see cref="StampTrack.Setup"/>.
/// </summary>
public sealed class DynamicStampTrack : StampTrack
{
    public static readonly Color32 DefaultConnectorColor = new(120, 141, 255, 255);

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    public ComponentReference<Stamp>? stampPrefabRef;

    /// <summary>The connector template, a rectangle of the track kept inactive.</summary>
    [Authored]
    public RectTransform? connector;

    [Authored]
    public float stampSize;

    [Authored]
    public RectTransform? firstItemPosition;

    [Authored]
    public Vector2[] offsetsPattern = [];
#pragma warning restore IDE1006

    private ServiceRef<PoolService>? _pooling;
    private PrefabRef? _stampPrefabOverride;

    public Color32? ConnectorColorOverride { get; set; }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _pooling);
    }

    public void SetStampPrefabOverride(PrefabRef prefab) => _stampPrefabOverride = prefab;

    public void ClearStampPrefabOverride() => _stampPrefabOverride = null;

    /// <summary><paramref name="count"/> ordinary stamps plus one per entry of <paramref name="rewards"/>, which lists the reward stamps' indices.</summary>
    public void Init(int count, int[] rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        if (offsetsPattern.Length == 0)
        {
            throw new InvalidOperationException($"The stamp track \"{Name}\" needs at least one offset in its pattern.");
        }
        var pool = _pooling?.Get() ?? throw new InvalidOperationException($"The stamp track \"{Name}\" was given no pool service.");
        var colour = (Color)(ConnectorColorOverride ?? DefaultConnectorColor);
        Clear();
        connector?.SceneObject.SetActive(false);
        var position = firstItemPosition?.AnchoredPosition ?? Vector2.Zero;
        Vector2? previous = null;
        int total = count + rewards.Length;
        for (int i = 0; i < total; i++)
        {
            var stamp = _stampPrefabOverride is { Address.Length: > 0 } prefab
                ? pool.GetInstance<Stamp>(prefab, KnowServices)
                : pool.GetInstance<Stamp>(stampPrefabRef!, KnowServices);
            if (stamp is null)
            {
                // A stamp the pool could not make (its template missing or holding no stamp) leaves a gap in the track
                // rather than failing the whole screen that shows it.
                continue;
            }
            stamp.Transform.SetParent(Transform, keepWorldPlacement: false);
            var rect = (RectTransform)stamp.Transform;
            rect.AnchoredPosition = position;
            bool reward = Array.IndexOf(rewards, i) >= 0;
            if (previous is { } before && !reward && connector is not null)
            {
                AddConnector(before, position, colour);
            }
            stamp.Transform.LocalScale = Vector3.One;
            stamp.SceneObject.SetActive(true);
            Stamps.Add(stamp);
            position += offsetsPattern[i % offsetsPattern.Length];
            if (!reward)
            {
                previous = rect.AnchoredPosition;
            }
        }
    }

    /// <summary>Returns the stamps to their pool and destroys the connectors; the drawn angles stay.</summary>
    public void Clear()
    {
        var made = new List<Stamp>(Stamps.Count);
        foreach (var stamp in Stamps)
        {
            if (stamp is Stamp component)
            {
                made.Add(component);
            }
        }
        _pooling?.Get()?.ReleaseAllInstances(made);
        Stamps.Clear();
        foreach (var bar in Connectors)
        {
            EngineObject.Destroy(bar.SceneObject);
        }
        Connectors.Clear();
    }

    private void AddConnector(Vector2 previous, Vector2 current, Color colour)
    {
        var bar = (RectTransform)Cloning.Clone(connector!.SceneObject, Transform).Transform;
        Connectors.Add(bar);
        bar.SetAsFirstSibling();
        var d = previous - current;
        float length = d.Length();
        bar.AnchoredPosition = length <= 1e-5f ? current : current + d / 2f;
        bar.SizeDelta = bar.SizeDelta with { X = length - stampSize };
        // The signed angle from (-1, 0) to d, counter-clockwise positive.
        float degrees = d.LengthSquared() < 1e-30f ? 0f : MathF.Atan2(-d.Y, -d.X) * (180f / MathF.PI);
        bar.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
        if (bar.SceneObject.GetComponent<Image>() is { } image)
        {
            image.Color = colour;
        }
        bar.SceneObject.SetActive(true);
    }
}
