/*
 * Stacks the entries of one zone from the bottom up and keeps views only for those near the
 * visible window. Services come first, then Setup for the background and ring, then AddChapter for
 * each entry in track order; after that UpdateScrollPosition spawns views from the pool and gives
 * them back as the track moves. The entries, their centres and their views sit in three lists that
 * share one index, so they must grow together. One pinned index is exempt from the window test,
 * and ReleaseAll hands the views and background back to the pool.
 */
using System.Numerics;
using Kestrune.Client.Menus.Play;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.Menus.RingJourney;

/// <summary>
/// One zone of the journey's scene: its background with parallax layers, the ring at its entrance, and the views of its
/// part of the track, spawned only while they are near the visible window (or pinned).
/// </summary>
public sealed class RingJourneyZone : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? Ring;
    [Authored] public UIGenericButton? RingButton;
    [Authored] public ParticleSystem? _ringVFX;
    [Authored] public Transform? _backgroundRoot;
    [Authored] public Transform? _contentRoot;
    /// <summary>
    /// Running length of the zone's track, grown by AddChapter; the next entry is placed on top of
    /// it.
    /// </summary>
    public float height;
    public float backgroundHeight;
    /// <summary>
    /// Index of the entry that stays spawned wherever the window is. Since indexes start at 0, -1
    /// pins nothing.
    /// </summary>
    public int permaShowChapter = -1;
#pragma warning restore IDE1006

    private readonly List<parallaxScrolling> _parallaxScrollers = [];
    private readonly List<ChapterMeta> _chapters = [];
    /// <summary>
    /// Null marks an entry that has no view at the moment, which is how the scroll update knows
    /// whether to spawn or release.
    /// </summary>
    private readonly List<IRingJourneyChapter?> _ringJourneyChapters = [];
    private readonly List<float> _positions = [];
    private ServiceCollection? _sc;
    private IServiceRef<PoolService>? _poolService;
    private SceneObject? _background;
    private float _rotationSpeed;
    private Camera? _camera;
    private int _chapter0Buffer;

    public IReadOnlyList<parallaxScrolling> ParallaxScrollers => _parallaxScrollers;

    public IReadOnlyList<ChapterMeta> Chapters => _chapters;

    public IReadOnlyList<float> Positions => _positions;

    public SceneObject? Background => _background;

    public Camera? UiCamera { get; private set; }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _sc = sc;
        sc.FulfillService(ref _poolService, throwOnMissing: false);
        RingButton?.ProvideServicesUsing(sc);
    }

    /// <summary>Shows the zone's background (none when the reference names nothing) and its ring, reset.</summary>
    public void Setup(PrefabRef? background, Camera? renderCamera, Camera? uiCamera, int chapter0Buffer)
    {
        _chapter0Buffer = chapter0Buffer;
        if (RingButton is not null)
        {
            // Setup can run more than once on the same zone. Without clearing first, each run
            // would add another listener and one tap would collect several times. This also drops
            // listeners added from elsewhere.
            RingButton.OnClick.RemoveAllListeners();
            RingButton.OnClick.AddListener(OnRingClick);
        }
        if (Ring is not null)
        {
            // DeactivateRing hides the ring, so a new setup has to show it again and undo the turn
            // it was left at.
            Ring.SceneObject.SetActive(true);
            Ring.LocalRotation = Quaternion.Identity;
        }
        _camera = renderCamera;
        UiCamera = uiCamera;
        if (!string.IsNullOrEmpty(background?.Address) && _poolService?.Get()?.GetInstance(background.Address, _backgroundRoot, _sc) is { } instance)
        {
            _background = instance;
            instance.SetActive(true);
            instance.Transform.LocalPosition = Vector3.Zero;
            instance.Transform.LocalRotation = Quaternion.Identity;
        }
        // Layers are searched only after the background hangs under its root, since the layers
        // inside the background would be missed before. Inactive ones are included so that they
        // are ready when switched on.
        _parallaxScrollers.Clear();
        _backgroundRoot?.SceneObject.GetComponentsInChildren(_parallaxScrollers, includeInactive: true);
        var fill = _background?.GetComponentInChildren<FillBackground>(includeInactive: true);
        if (fill is not null && renderCamera is not null)
        {
            fill.Camera = renderCamera;
            fill.SetupBackground();
        }
        // The parent's rectangle carries the zone's size. Without one the setup ends here, leaving
        // the background height and the layers' tracking as they were.
        if (Transform.Parent is not RectTransform parent)
        {
            return;
        }
        if (fill is not null)
        {
            // The parent takes the background's size first, because the height read just below
            // drives the scroll offset and the visible window.
            parent.SizeDelta = FillSize(fill);
        }
        backgroundHeight = parent.SizeDelta.Y;
        if (_background is not null)
        {
            var position = _background.Transform.LocalPosition;
            // Centres the background in both directions but keeps the depth it has by now.
            _background.Transform.LocalPosition = new Vector3(0f, 0f, position.Z);
        }
        foreach (var layer in _parallaxScrollers)
        {
            // Must be set before the layer's Setup, which records the tracked transform's position
            // as its starting point.
            layer.TransformToTrack = _backgroundRoot;
            layer.Setup(uiCamera);
        }
    }

    /// <summary>Appends an entry, returns its centre from the zone's bottom.</summary>
    public int AddChapter(ChapterMeta meta, int spacing)
    {
        ArgumentNullException.ThrowIfNull(meta);
        _chapters.Add(meta);
        meta.Zone = this;
        if (_chapters.Count > 1)
        {
            height += spacing;
        }
        // Spacing goes between entries only, not before the first. With spacing 20 and heights 100
        // and 60, the first centre is 50 and the height becomes 100; the second starts at 120, has
        // its centre at 150 and leaves the height at 180.
        float centre = height + (meta.Height / 2f);
        _positions.Add(centre);
        height += meta.Height;
        _ringJourneyChapters.Add(null);
        // The stored position keeps its fraction while the returned one is cut down: an entry of
        // height 101 at the bottom is stored at 50.5 and returned as 50.
        return (int)centre;
    }

    public int GetChapterCount() => _chapters.Count;

    /// <summary>Pins the entry and gives its view; none when out of range or not spawned.</summary>
    public IRingJourneyChapter? GetChapter(int index)
    {
        // The pin is set before the range check, so passing -1 removes it. An entry that was
        // pinned before is released by the next scroll update if it lies outside the window.
        permaShowChapter = index;
        return index >= 0 && index < _ringJourneyChapters.Count ? _ringJourneyChapters[index] : null;
    }

    /// <summary>Pins the entry and gives its view, spawning it first when needed; none when out of range.</summary>
    public IRingJourneyChapter? SetPermaShowChapter(int index)
    {
        permaShowChapter = index;
        if (index < 0 || index >= _chapters.Count)
        {
            return null;
        }
        return _ringJourneyChapters[index] ?? SpawnChapter(_chapters[index], index, _camera);
    }

    /// <summary>
    /// Takes a view from the pool, fills it and records it under the index. The index must exist in
    /// the lists, and its slot should be empty, since the old view would be overwritten without
    /// being released. Without a prefab or a pooled instance the slot stays null, so the next
    /// scroll update tries again.
    /// </summary>
    public IRingJourneyChapter? SpawnChapter(ChapterMeta meta, int index, Camera? camera)
    {
        ArgumentNullException.ThrowIfNull(meta);
        if (meta.Prefab is null || _poolService?.Get()?.GetInstance<IRingJourneyChapter>(meta.Prefab, _contentRoot, _sc) is not { } view)
        {
            return null;
        }
        view.SceneObject.SetActive(true);
        view.Setup(meta, meta.onClickCallback, camera);
        if (view.Transform is RectTransform rect)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, _positions[index]);
        }
        var local = view.Transform.LocalPosition;
        // The view was anchored at the entry's centre and is now lifted by half its height, to the
        // entry's top edge: centre 50 and height 100 give 100.
        view.Transform.LocalPosition = new Vector3(local.X, local.Y + (meta.Height / 2f), 0f);
        _ringJourneyChapters[index] = view;
        return view;
    }

    /// <summary>Moves the background by the scroll and spawns or releases views by the window around the total position.</summary>
    public void UpdateScrollPosition(float scroll, float total)
    {
        foreach (var layer in _parallaxScrollers)
        {
            layer.UpdateLayer();
        }
        if (_backgroundRoot is not null)
        {
            var position = _backgroundRoot.LocalPosition;
            _backgroundRoot.LocalPosition = new Vector3(position.X, (backgroundHeight / 2f) + scroll, position.Z);
        }
        float half = backgroundHeight / 2f;
        float zoneY = Transform.LocalPosition.Y;
        for (int i = 0; i < _chapters.Count; i++)
        {
            int buffer = i == 0 ? _chapter0Buffer : 0;
            // Stored positions count from the zone's bottom; adding the zone's own place makes
            // them comparable with the total scroll position.
            float p = _positions[i] + zoneY;
            float h = _chapters[i].Height;
            // The window is one background height around the total, widened by the entry's size so
            // that views appear before they are seen. With a background of 1000, a total of 2000
            // and an entry height of 100, centres from 1300 to 2600 are in range; a buffer of 200
            // raises the upper end to 2800 for the first entry.
            bool inRange = (p - h - buffer <= total + half && p + (2f * h) >= total - half) || i == permaShowChapter;
            var view = _ringJourneyChapters[i];
            if (inRange && view is null)
            {
                SpawnChapter(_chapters[i], i, _camera);
            }
            else if (!inRange && view is not null)
            {
                _poolService?.Get()?.ReleaseInstance(view.SceneObject);
                // The slot is emptied because the view now belongs to the pool and may be handed
                // out again elsewhere.
                _ringJourneyChapters[i] = null;
            }
        }
    }

    /// <summary>
    /// Fills the visible views again from their metas after data has changed. Entries without a
    /// view need nothing, as they are filled when spawned.
    /// </summary>
    public void UpdateAllSpawnedChapters()
    {
        for (int i = 0; i < _ringJourneyChapters.Count; i++)
        {
            if (_ringJourneyChapters[i] is { } view)
            {
                view.Setup(_chapters[i], _chapters[i].onClickCallback, _camera);
            }
        }
    }

    /// <summary>Returns every spawned view and the background to the pool.</summary>
    public void ReleaseAll()
    {
        var pool = _poolService?.Get();
        for (int i = 0; i < _ringJourneyChapters.Count; i++)
        {
            if (_ringJourneyChapters[i] is { } view)
            {
                pool?.ReleaseInstance(view.SceneObject);
            }
        }
        if (_background is not null)
        {
            pool?.ReleaseInstance(_background);
            _background = null;
        }
    }

    /// <summary>
    /// The speed is in degrees per second. At zero the ring is shown but stands still.
    /// </summary>
    public void ActivateRing(float speed)
    {
        _rotationSpeed = speed;
        Ring?.SceneObject.SetActive(true);
    }

    public void DeactivateRing()
    {
        _rotationSpeed = 0f;
        Ring?.SceneObject.SetActive(false);
    }

    public float GetRingRotationSpeed() => _rotationSpeed;

    public void TriggerRingVFX() => _ringVFX?.Play();

    /// <summary>A tap on the ring acts as a tap on the zone's first chapter when that one can be collected.</summary>
    public void OnRingClick()
    {
        if (_chapters.Count == 0)
        {
            return;
        }
        // The first entry may be scrolled out of the window and have no view, yet only a view can
        // tell whether it is collectable, so one is spawned for the question.
        var view = _ringJourneyChapters[0] ?? SpawnChapter(_chapters[0], 0, _camera);
        if (view is { CanCollect: true } && _chapters[0].onClickCallback is { } callback)
        {
            callback(view);
        }
    }

    protected override void OnFrame()
    {
        if (Ring is { SceneObject.ActiveSelf: true } ring && _rotationSpeed != 0f)
        {
            float degrees = _rotationSpeed * Host.Time.DeltaTime;
            // Degrees become radians here: at 90 per second and a frame of 0.02 seconds the ring
            // turns 1.8 degrees, about 0.031 radians. The new turn is multiplied from the left, so
            // it goes around the world's vertical axis however the ring is tilted.
            ring.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f) * ring.Rotation;
        }
    }

    /// <summary>
    /// A sprite background is measured in world units as rendered; otherwise the image's rectangle
    /// counts. With neither, the size is zero.
    /// </summary>
    private static Vector2 FillSize(FillBackground fill)
    {
        if (fill.BackgroundSpriteRenderer is { } renderer)
        {
            return FillBackground.GetRenderedSizeWorldUnits(renderer);
        }
        return fill.BackgroundImage?.SceneObject.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;
    }
}
