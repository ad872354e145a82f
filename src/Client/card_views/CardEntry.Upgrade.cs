using Kestrune.Client.Core.Content;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.CardViews;

// The upgrade mark and the edge sparks of a card that can be upgraded; both pooled until the next release.
public sealed partial class CardEntry
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public bool canShowUpgradeIndicator;
    [Authored] public Transform? upgradeIndicatorRoot;
    [Authored] public ComponentReference<UpgradeIndicator>? upgradeIndicatorPrefab;
    [Authored] public CardEdgeSparksDisplay edgeSparksDisplay;
    [Authored] public float sparkFxScale;
    [Authored] public Transform? edgeSparksRoot;
    [Authored] public ComponentReference<CardEdgeSparks>? edgeSparksPrefab;

    /// <summary>The upgrade mark: the template's own, or one taken from the pool when first needed.</summary>
    public UpgradeIndicator? upgradeIndicator;
#pragma warning restore IDE1006

    private bool? _isUpgradeableOverride;
    private bool _upgradeIndicatorFromPool;

    /// <summary>When the edge sparks show.</summary>
    public enum CardEdgeSparksDisplay
    {
        Never = 0,
        Always = 1,
        WhenShowingUpgradeIndicator = 2,
    }

    public CardEdgeSparks? EdgeSparks { get; private set; }

    /// <summary>Decides alone, when given, whether the card counts as upgradeable for the mark and the sparks.</summary>
    public void SetIsUpgradeableOverride(bool? isUpgradeable)
    {
        _isUpgradeableOverride = isUpgradeable;
        PropagateUpgradeIndicator();
    }

    public void SetUpgradeIndicatorRootVisibility(bool visible) => upgradeIndicatorRoot?.SceneObject.SetActive(visible);

    private bool ShouldShowBadgeForCard() =>
        _isUpgradeableOverride ?? (_cardModel is { } model && _cards?.Get()?.ShouldShowBadgeForCard(model.Id) == true);

    // A card that stops being upgradeable keeps its mark, turned inactive, and its sparks until the next release.
    private void PropagateUpgradeIndicator()
    {
        bool upgradeable = ShouldShowBadgeForCard();
        if (upgradeIndicatorRoot is not null && upgradeIndicatorPrefab is not null)
        {
            bool show = canShowUpgradeIndicator && upgradeable;
            if (show && upgradeIndicator is null)
            {
                upgradeIndicator = TakePooled(upgradeIndicatorPrefab, upgradeIndicatorRoot);
                _upgradeIndicatorFromPool = upgradeIndicator is not null;
            }
            upgradeIndicator?.SetState(show ? UpgradeIndicator.IndicatorState.CanBeUpgraded : UpgradeIndicator.IndicatorState.Inactive, restart: true);
        }
        if (edgeSparksRoot is not null && edgeSparksPrefab is not null)
        {
            bool wanted = edgeSparksDisplay == CardEdgeSparksDisplay.Always
                || (edgeSparksDisplay == CardEdgeSparksDisplay.WhenShowingUpgradeIndicator && upgradeable);
            if (wanted && EdgeSparks is null)
            {
                EdgeSparks = TakePooled(edgeSparksPrefab, edgeSparksRoot);
            }
            EdgeSparks?.Setup(this, sparkFxScale > 0f ? sparkFxScale : null);
        }
    }

    // Shown under the root at its origin, unscaled.
    private T? TakePooled<T>(ComponentReference<T> template, Transform root) where T : Component
    {
        if (_pool?.Get()?.GetInstance<T>(template, _services) is not { } instance)
        {
            return null;
        }
        instance.SceneObject.SetActive(true);
        instance.Transform.SetParent(root, keepWorldPlacement: false);
        if (instance.Transform is RectTransform rect)
        {
            rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
        instance.Transform.LocalScale = System.Numerics.Vector3.One;
        return instance;
    }

    private void ReleaseUpgradeMarks()
    {
        // A mark the template placed itself stays with the entry.
        if (_upgradeIndicatorFromPool && upgradeIndicator is { } indicator)
        {
            upgradeIndicator = null;
            _upgradeIndicatorFromPool = false;
            ReleaseToPool(indicator.SceneObject);
        }
        if (EdgeSparks is { } sparks)
        {
            EdgeSparks = null;
            ReleaseToPool(sparks.SceneObject);
        }
    }

    private void ReleaseToPool(SceneObject instance)
    {
        if (_pool?.Get() is { } pool)
        {
            pool.ReleaseInstance(instance);
        }
        else
        {
            Destroy(instance);
        }
    }
}
