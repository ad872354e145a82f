using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Menus.Components.Fanfares.Markers;
using Kestrune.Client.Menus.Rewards.Fanfare;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.TimelineMarkers;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.Components.Fanfares;

/// <summary>
/// A fanfare that shows its own copy of one card changing through an upgrade on a timeline. Marker reactions poll
/// the timeline every late frame in registration order; a reaction that fires before the card's visual exists
/// waits in a queue that the host's tick drains, in order, once it does.
/// </summary>
public abstract class CardUpgradeSequenceBase : FanfareSequenceBase
{
    /// <summary>The card visual's design size, which the 3D rect is fitted by.</summary>
    public const float DesignWidth = 546.7f;
    public const float DesignHeight = 866.9f;
    public const string ReleaseReason = "releasing card upgrade sequence";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? cardAnimationRoot;
    [Authored] public CardEntry? card;
    [Authored] public Transform? root3D;
    [Authored] public RectTransform? rect3D;
    [Authored] public TimelineDirector? director;
    [Authored] public SceneObject? cardImage;
    [Authored] public bool hideCardBadges;
    [Authored] public bool hideStars;
#pragma warning restore IDE1006

    private readonly List<(ITimelineMarkerReactor Reactor, Action Action)> _markerReactions = [];
    private readonly Queue<Action> _deferredCardCallbacks = new();
    private readonly Dictionary<string, float> _cardAnimationTimes = [];
    private IServiceRef<TavroPanelService>? _panels;
    private IServiceRef<TavroAudioService>? _audio;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<CardsService>? _cards;
    private float _designCardImageDepth;

    /// <summary>The context of the last set-up: the card and its new levels.</summary>
    public FanfareSequenceContext? Context { get; private set; }

    /// <summary>The last fit of the 3D root into its rect; 0 until first computed.</summary>
    public float Scale3D { get; private set; }

    /// <summary>The card entry's visual; none while the entry is missing or has not loaded it.</summary>
    public virtual FancyCard? FancyCard => card?.FancyCard;

    public int MarkerReactionCount => _markerReactions.Count;

    public int DeferredCallbackCount => _deferredCardCallbacks.Count;

    protected TavroAudioService? Audio => _audio?.Get();

    protected WorldService? World => _world?.Get();

    protected CardsService? Cards => _cards?.Get();

    /// <summary>The uniform scale that fits the card's design size into the rect: the smaller of the two ratios.</summary>
    public static float FitScale(Vector2 rectSize) => MathF.Min(rectSize.X / DesignWidth, rectSize.Y / DesignHeight);

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _panels, throwOnMissing: false);
        sc.FulfillService(ref _audio, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _cards, throwOnMissing: false);
        card?.ProvideServicesUsing(sc);
    }

    public override void Setup(FanfareSequenceContext context)
    {
        Context = context;
        card?.Setup(CreateCardSetup());
        RegisterSingleTimelineMarkerReaction<HideInspectedCardMarker>(HideInspectedCard, -1f);
        RegisterSingleTimelineMarkerReaction<ShowInspectedCardMarker>(ShowInspectedCard, -1f);
        RegisterSingleTimelineMarkerReaction<HideUpgradeUiMarker>(HideUpgradeUi, -1f);
        RegisterSingleTimelineMarkerReaction<ShowUpgradeUiMarker>(ShowUpgradeUi, -1f);
    }

    /// <summary>Runs <paramref name="callback"/> when the playhead first reaches the first marker of type <typeparamref name="T"/>.</summary>
    public void RegisterSingleTimelineMarkerReaction<T>(Action callback, float fallbackTime) where T : Marker
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (director is null)
        {
            return;
        }
        var reactor = new SingleTimelineMarkerReactor<T>(director, fallbackTime);
        _markerReactions.Add((reactor, () =>
        {
            if (FancyCard is null)
            {
                _deferredCardCallbacks.Enqueue(callback);
                return;
            }
            callback();
        }
        ));
    }

    public override void OnSequenceStarted()
    {
    }

    public override void Play()
    {
        if (cardAnimationRoot is not null)
        {
            cardAnimationRoot.LocalPosition = Vector3.Zero;
            cardAnimationRoot.LocalRotation = Quaternion.Identity;
            cardAnimationRoot.LocalScale = Vector3.One;
        }
        foreach (var (reactor, _) in _markerReactions)
        {
            reactor.Reset();
        }
        _audio?.Get()?.PostEvent(AudioEvents.UI_META_CARD_UPGRADE);
        director?.Play();
    }

    public override void Stop() => director?.Stop();

    public override void Tick(float deltaTime)
    {
        if (FancyCard is null)
        {
            return;
        }
        while (_deferredCardCallbacks.TryDequeue(out var callback))
        {
            callback();
        }
    }

    public override bool IsFinished() => director is null || director.State != PlayState.Playing;

    // The show marker may never be reached; the inspected card must not stay hidden after the fanfare.
    public override void OnEnded() => InspectionScreen()?.RemoveInspectedCardCloak(InspectCardPanel.FanfareCloakRequest);

    // The deferred queue goes with the reactions, so a pooled fanfare never replays the last card's changes.
    public override void Release()
    {
        card?.Release(ReleaseReason);
        _markerReactions.Clear();
        _deferredCardCallbacks.Clear();
    }

    public override SceneObject GetSceneObject() => SceneObject;

    /// <summary>The card's parcel: the context's card, drawn through a render texture at its sharpest, never upgradeable.</summary>
    protected virtual CardEntry.SetupParcel CreateCardSetup() => new()
    {
        cardData = Context?.Card,
        forceHighestMipMap = true,
        isUpgradeableOverride = false,
        hideBadges = hideCardBadges,
        HideStarsOverride = hideStars,
        forceUseRenderTexture = true,
        projectSprite = true,
    };

    /// <summary>The card inspection screen this fanfare plays over, when it is open on the current stack.</summary>
    protected InspectCardPanel? InspectionScreen()
    {
        var panels = _panels?.Get();
        if (panels is null || !panels.IsPanelInCurrentStack((int)PanelId.InspectCard))
        {
            return null;
        }
        return panels.GetOpenPanel((int)PanelId.InspectCard) as InspectCardPanel;
    }

    // The fanfare's copy takes over the inspected card's character animation, so the swap shows no jump.
    protected virtual void HideInspectedCard()
    {
        if (InspectionScreen() is not { } screen)
        {
            return;
        }
        if (screen.inspectCardComponent?.CardEntry is { FancyCard: { } inspected })
        {
            HandOverAnimationTimes(inspected, card);
        }
        screen.CloakInspectedCard(InspectCardPanel.FanfareCloakRequest);
    }

    protected virtual void ShowInspectedCard()
    {
        if (InspectionScreen() is not { } screen)
        {
            return;
        }
        if (FancyCard is { } own)
        {
            HandOverAnimationTimes(own, screen.inspectCardComponent?.CardEntry);
        }
        screen.RemoveInspectedCardCloak(InspectCardPanel.FanfareCloakRequest);
    }

    protected virtual void HideUpgradeUi() => InspectionScreen()?.TriggerUpgradeSectionAnimOut();

    protected virtual void ShowUpgradeUi() => InspectionScreen()?.TriggerUpgradeSectionAnimIn();

    private void HandOverAnimationTimes(FancyCard from, CardEntry? to)
    {
        from.CaptureAnimationTimes(_cardAnimationTimes);
        if (_cardAnimationTimes.Count > 0)
        {
            to?.ApplyAnimationTimes(_cardAnimationTimes);
        }
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        _designCardImageDepth = cardImage?.Transform.LocalPosition.Z ?? 0f;
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (root3D is not null && rect3D is not null)
        {
            Scale3D = FitScale(rect3D.Rect.Size);
            root3D.LocalScale = new Vector3(Scale3D);
        }
        if (cardImage is not null)
        {
            var position = cardImage.Transform.LocalPosition;
            cardImage.Transform.LocalPosition = position with { Z = Scale3D * _designCardImageDepth };
        }
        float deltaTime = Host.Time.DeltaTime;
        foreach (var (reactor, action) in _markerReactions)
        {
            reactor.Tick(deltaTime);
            if (reactor.PollHasTriggered())
            {
                action();
            }
        }
    }
}
