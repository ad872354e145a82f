/*
 * Drives the bar, overlay and state icons that float over a character. ProvideServicesUsing must
 * run before icons can be shown, since they come from the pool service it fetches. SetValue also
 * records the side, which SetStateIcons later uses to choose the icon row, so the side should be
 * set first.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Presentation.Effects;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Images;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.Level.Chess.Characters.Ui;

/// <summary>
/// The health bar over a character: health on track 0, the side's look (0 the local side, 1 the other) and a
/// row of state icons under the side's root, rebuilt whole from pooled icons each time they change.
/// </summary>
public class CharacterHealthBar : WorldCanvasUiElement
{
    /// <summary>
    /// Icons currently borrowed from the pool; each must be released before it leaves this list.
    /// </summary>
    private readonly List<CharacterHealthBarStateIcon> _stateIndicators = [];
    private ServiceCollection? _sc;
    private ServiceRef<PoolService>? _pools;
    private Transform? _transform;
    private int _sideIndex;

    [field: Authored]
    public UIProgressBar? ProgressBar { get; set; }

    [field: Authored]
    public ImageHost? OverlayImageHost { get; set; }

    [field: Authored]
    public Transform? StateIndicatorSideBRoot { get; set; }

    [field: Authored]
    public Transform? StateIndicatorSideARoot { get; set; }

    [field: Authored]
    public ComponentReference<CharacterHealthBarStateIcon>? StateIndicatorPrefab { get; set; }

    public int SideIndex => _sideIndex;

    public IReadOnlyList<CharacterHealthBarStateIcon> StateIndicators => _stateIndicators;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        // Kept because the pool is handed this collection whenever an icon is taken.
        _sc = sc;
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _pools, throwOnMissing: true);
    }

    public void SetValue(int health, int maxHealth, int sideIndex, bool animate)
    {
        // Stored even when no progress bar is set, because the icon row depends on it. Until the
        // first call it is 0, which selects side A.
        _sideIndex = sideIndex;
        if (ProgressBar is { } bar && bar.TryGetTrackByIndex(0, out var track))
        {
            bar.SetRange(0f, maxHealth);
            track!.SetValue(health, instant: !animate);
        }

        OverlayImageHost?.SelectSpriteByIndex(sideIndex, false, false);
    }

    public void SetFacing(Vector2 facing)
    {
        // The board's second axis becomes world Z, so a facing of (0, 1) looks along (0, 0, 1).
        var look = new Vector3(facing.X, 0f, facing.Y);
        // A zero facing cannot be normalised, so the bar keeps its present rotation.
        if (look.LengthSquared() > 0f)
        {
            Transform.LocalRotation = Rotations.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        }
    }

    public void SetPosition(Vector3 offset) => (_transform ??= Transform).LocalPosition = offset;

    public void SetStateIcons(IReadOnlySet<SpriteRef> sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        PoolService? pool = _pools?.Get();
        for (int i = 0; i < _stateIndicators.Count; i++)
        {
            pool?.ReleaseInstance(_stateIndicators[i]);
        }

        // Cleared before the early return, so that without a pool or prefab the list does not go
        // on holding released icons.
        _stateIndicators.Clear();
        if (pool is null || StateIndicatorPrefab is not { } template)
        {
            return;
        }

        Transform? parent = _sideIndex == 0 ? StateIndicatorSideARoot : StateIndicatorSideBRoot;
        foreach (SpriteRef sprite in sprites)
        {
            // A sprite for which the pool gives no icon is skipped, so there may be fewer icons
            // than sprites.
            if (pool.GetInstance<CharacterHealthBarStateIcon>(template, parent, _sc) is not { } icon)
            {
                continue;
            }

            icon.SceneObject.SetActive(true);
            icon.Setup(sprite);
            _stateIndicators.Add(icon);
        }
    }

    protected override void OnCreated()
    {
        // A provisional range of 0 to 100 that the first SetValue replaces with the character's
        // maximum health.
        ProgressBar?.SetRange(0f, 100f);
        _transform = Transform;
    }
}
