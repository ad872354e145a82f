/*
 * Takes the two marks from the pool and gives them back. ShowMarks decides which marks a set-up
 * needs, TakeMark fetches and fits each one, and ReleaseMarks returns both. The two fields record
 * what the entry currently holds: a filled field stops a second mark from being taken, so
 * ReleaseMarks has to run before a mark can be replaced.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.CardViews;

// The pooled marks over a card: the badge of a card not seen yet and the invalid-card indicator.
public sealed partial class CardEntry
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public bool showNewBadge;
    [Authored] public Transform? newBadgeRoot;
    [Authored] public AssetReference? newBadgePrefab;
    [Authored] public bool canShowInvalidIndicator;
    [Authored] public Transform? invalidIndicatorRoot;
    [Authored] public AssetReference? invalidIndicatorPrefab;
#pragma warning restore IDE1006

    private SceneObject? _newBadge;
    private SceneObject? _invalidIndicator;

    public SceneObject? NewBadge => _newBadge;

    public SceneObject? InvalidIndicator => _invalidIndicator;

    /// <summary>
    /// Only adds marks: a parcel that no longer asks for one does not remove it here. If the pool
    /// gives nothing, the field stays null and the next call tries again.
    /// </summary>
    private void ShowMarks(SetupParcel parcel)
    {
        if (newBadgeRoot is not null && newBadgePrefab is not null && showNewBadge && _inventoryState is { IsNew: true } && _newBadge is null)
        {
            _newBadge = TakeMark(newBadgePrefab, newBadgeRoot, null);
        }
        // Both sides must agree: the parcel asks for the indicator and the entry's own setting
        // permits it.
        if (invalidIndicatorRoot is not null && invalidIndicatorPrefab is not null && parcel.showInvalidIndicator && canShowInvalidIndicator
            && _invalidIndicator is null)
        {
            _invalidIndicator = TakeMark(invalidIndicatorPrefab, invalidIndicatorRoot, _services);
        }
    }

    // Shown and stretched over its root.
    private SceneObject? TakeMark(AssetReference template, Transform root, Kestrune.Core.Services.ServiceCollection? services)
    {
        if (_pool?.Get()?.GetInstance(template, services) is not { } mark)
        {
            return null;
        }
        mark.SetActive(true);
        mark.Transform.SetParent(root, keepWorldPlacement: false);
        // Anchors at the root's corners with a zero size delta make the mark exactly as large as
        // its root, so a 200 by 300 root gives a 200 by 300 mark. Position and scale are reset
        // too, since a pooled object can carry values from earlier use.
        if (mark.Transform is RectTransform rect)
        {
            rect.AnchoredPosition = System.Numerics.Vector2.Zero;
            rect.LocalScale = System.Numerics.Vector3.One;
            rect.AnchorMin = System.Numerics.Vector2.Zero;
            rect.AnchorMax = System.Numerics.Vector2.One;
            rect.SizeDelta = System.Numerics.Vector2.Zero;
        }
        return mark;
    }

    private void ReleaseMarks()
    {
        ReleaseMark(ref _newBadge);
        ReleaseMark(ref _invalidIndicator);
    }

    /// <summary>
    /// Takes the field by reference so that it can be cleared; a stale reference would make
    /// ShowMarks believe the mark is still there and never take a new one. Releasing an empty field
    /// does nothing.
    /// </summary>
    private void ReleaseMark(ref SceneObject? mark)
    {
        if (mark is null)
        {
            return;
        }
        ReleaseToPool(mark);
        mark = null;
    }
}
