using System.Numerics;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Utils.Extensions;

namespace Kestrune.Client.Level.Runner.Ui;

/// <summary>
/// The floating health bars of the runner's enemies and items, pooled: each frame a bar stands over its health where
/// the level's camera sees it, lifted and grown the lower on the screen it is and shrunk the farther its health is,
/// the nearest drawn over the others; a bar whose health died goes back to its pool.
/// </summary>
public class HealthBarUiRegistry : Behaviour, IServiceUser
{
    public const float LiftBase = 50f;
    public const float LiftRange = 150f;
    public const float ScaleBase = 0.45f;
    public const float ScaleRange = 0.55f;

    /// <summary>Up to this distance from the camera a bar keeps its screen-height scale; past it the scale falls with distance.</summary>
    public const float NearBarDistance = 25f;

    /// <summary>The least share of its scale a far bar keeps.</summary>
    public const float FarBarShare = 0.2f;

    private static readonly Comparison<HealthBarUi> s_highestFirst = static (a, b) => b.LastScreenPosition.Y.CompareTo(a.LastScreenPosition.Y);

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public string? healthBarUi;
#pragma warning restore IDE1006

    private readonly List<HealthBarUi> _healthBars = [];
    private ServiceCollection? _knownServices;
    private ServiceRef<PoolService>? _pool;
    private IServiceRef<LevelRegistryBase>? _registry;

    public IReadOnlyList<HealthBarUi> HealthBars => _healthBars;

    /// <summary>The level camera manager's camera, else the main camera.</summary>
    public Camera? WorldCamera => _registry?.Get()?.CameraManagerBase?.Camera ?? _registry?.Get()?.Host.Rendering.MainCamera;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _knownServices = sc;
        sc.FulfillService(ref _pool, throwOnMissing: false);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    /// <summary>A pooled bar under this registry, linked to the health and placed where the camera sees it.</summary>
    public virtual void RegisterHealthBar(Health health)
    {
        ArgumentNullException.ThrowIfNull(health);
        if (string.IsNullOrEmpty(healthBarUi) || _pool?.Get()?.GetInstance<HealthBarUi>(healthBarUi, Transform, _knownServices) is not { } bar)
        {
            return;
        }

        bar.LinkTo(health);
        bar.Transform.LocalPosition = Vector3.Zero;
        bar.Transform.LocalRotation = Quaternion.Identity;
        bar.SceneObject.SetActive(true);
        bar.LastScreenPosition = WorldCamera is { } camera ? ScreenPoint(camera, bar.LinkedWorldPosition) : Vector2.Zero;
        _healthBars.Add(bar);
    }

    public void UnregisterHealthBar(HealthBarUi bar)
    {
        ArgumentNullException.ThrowIfNull(bar);
        _healthBars.Remove(bar);
        _pool?.Get()?.ReleaseInstance(bar.SceneObject);
    }

    protected override void OnFrame()
    {
        if (WorldCamera is not { } camera || Transform is not RectTransform canvas || _registry?.Get()?.Host is not { } host)
        {
            return;
        }

        _healthBars.Sort(s_highestFirst);
        float height = host.Display.Height;
        for (int i = _healthBars.Count - 1; i >= 0; i--)
        {
            var bar = _healthBars[i];
            if (!bar.IsActive)
            {
                UnregisterHealthBar(bar);
                continue;
            }

            bar.RefreshValue();
            var projected = camera.WorldToScreen(bar.LinkedWorldPosition);
            // A health behind the camera would project mirrored into the view: its bar waits hidden.
            bool inFront = projected.Z > 0f;
            if (bar.SceneObject.ActiveSelf != inFront)
            {
                bar.SceneObject.SetActive(inFront);
            }

            var p = new Vector2(projected.X, projected.Y);
            bar.LastScreenPosition = p;
            if (!inFront || !UiSpace.ScreenPointToLocal(canvas, p, CanvasCamera(canvas), out var c))
            {
                continue;
            }

            bar.Transform.SetAsFirstSibling();
            float f = Math.Clamp(1f - Math.Clamp(height > 0f ? p.Y / height : 0f, 0f, 1f), 0f, 1f);
            var local = new Vector3(c, 0f) + (Vector3.UnitY * ((f * LiftRange) + LiftBase));
            bar.Transform.LocalPosition = local;
            // Past the near distance a bar shrinks with its health's distance, so far bars stay small and apart.
            float scale = ((f * ScaleRange) + ScaleBase) * DistanceFactor(projected.Z);
            bar.Transform.LocalScale = new Vector3(scale, scale, scale);
        }
    }

    /// <summary>The share of its scale a bar keeps at a distance in front of the camera: all of it up to the near distance.</summary>
    public static float DistanceFactor(float distance) => distance <= NearBarDistance ? 1f : Math.Max(FarBarShare, NearBarDistance / distance);

    private static Vector2 ScreenPoint(Camera camera, Vector3 world)
    {
        var projected = camera.WorldToScreen(world);
        return new Vector2(projected.X, projected.Y);
    }

    // An overlay root canvas is seen without a camera; any other through its own.
    private static Camera? CanvasCamera(RectTransform rect) =>
        rect.GetRootCanvas() is { RenderMode: not CanvasRenderMode.ScreenSpaceOverlay } canvas ? canvas.WorldCamera : null;
}
