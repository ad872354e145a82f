using Kestrune.Client.Core.Content;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Presentation.Badges;

/// <summary>The badge set of a fancy card: adds the star-stamp animation and a work-in-progress badge.</summary>
public class FancyCardBadges : BadgeBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] internal AssetReference? _wipBadgeTemplate;
    [Authored] internal ComponentReference<ZizazEdedOtarStamp>? starStampTemplate;
#pragma warning restore IDE1006

    private SceneObject? _wipBadge;
    private ServiceCollection? _preloadedWith;
    private ZizazEdedOtarStamp? _starStamp;

    /// <summary>The stamp held now, if any.</summary>
    public ZizazEdedOtarStamp? CurrentStarStamp => _starStamp;

    /// <summary>True while a work-in-progress badge is held and active; writing takes one from the pool or returns it.</summary>
    public bool WIPVisible
    {
        get => _wipBadge is { } badge && EngineObject.Alive(badge) && badge.ActiveSelf;
        set
        {
            if (value)
            {
                if (_wipBadge is null && _wipBadgeTemplate is not null)
                {
                    _wipBadge = GetFromPoolingOrInstantiate(_wipBadgeTemplate, Transform);
                }
                _wipBadge?.SetActive(true);
            }
            else if (_wipBadge is not null)
            {
                ReleaseToPoolOrDestroy(_wipBadge);
                _wipBadge = null;
            }
        }
    }

    public override void UpdateStars()
    {
        base.UpdateStars();
        if (_starStamp is not null)
        {
            ReleaseToPoolOrDestroy(_starStamp.SceneObject);
            _starStamp = null;
        }
    }

    /// <summary>Rebuilds the row, then plays the stamp on the star of that slot (nothing more past the row's end).</summary>
    public void StampStar(int starIndex)
    {
        UpdateStars();
        // A negative index names no slot either: it stamps nothing rather than faulting on the row.
        if (starIndex < 0 || starIndex >= StarSlotObjects.Count || starStampTemplate is null)
        {
            return;
        }
        var stamp = GetFromPoolingOrInstantiate(starStampTemplate, StarSlotObjects[starIndex].Transform);
        if (stamp is null)
        {
            return;
        }
        _starStamp = stamp;
        stamp.SceneObject.SetActive(true);
        stamp.Stamp();
        if (GetComponentInParent<RenderToTexture>(includeInactive: true) is { RenderMode: RenderToTexture.Mode.Sprite })
        {
            stamp.SceneObject.SetLayerRecursively(RenderToTexture.RenderTextureLayer);
        }
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        // A pooled card is handed the same services at every set-up; its pool already holds the badge then.
        if (_wipBadgeTemplate is not null && !ReferenceEquals(sc, _preloadedWith))
        {
            _preloadedWith = sc;
            Pooling?.Preload(_wipBadgeTemplate, 0, null);
        }
    }

    public override void ResetEverything()
    {
        base.ResetEverything();
        WIPVisible = false;
    }
}
