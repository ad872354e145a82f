using Kestrune.Client.Dialogue;
using Kestrune.Client.Reports;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.Rewards;

/// <summary>
/// The base of every reward sequence: the expected and applied rewards it was given since its set-up, how long it
/// has played (in game time, while not paused), and whether it is done. A pooled instance starts afresh at
/// <see cref="Setup"/> and <see cref="Play"/>.
/// </summary>
public abstract class RewardSequenceBase : Behaviour, IRewardSequence
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    protected ServiceRef<OnboardingFunnelService>? _onboardingFunnel;
    protected ServiceRef<DialogueService>? _dialogue;
    protected ExpectedTransaction _expectedReward;
    protected bool _gotExpectedReward;
    protected AppliedReward? _appliedReward;
    protected bool _gotAppliedReward;
    protected bool _isPlaying;
    protected float _playTimer;
    protected bool _isDone;
#pragma warning restore IDE1006

    private Func<TargetElement.Types.MenuRewardSequencePanelUi, SceneObject?>? _elementLookup;

    public IPanelMainNavigationBar? NavigationBar { get; private set; }

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        // Screens with a small collection still play their rewards: the funnel and the tutorial lookups are extras.
        sc.FulfillService(ref _onboardingFunnel, throwOnMissing: false);
        sc.FulfillService(ref _dialogue, throwOnMissing: false);
    }

    /// <summary>Forgets the last run's rewards and end; the play timer and pause keep their values until <see cref="Play"/>.</summary>
    public virtual void Setup(IPanelMainNavigationBar? navigationBar)
    {
        _expectedReward = ExpectedTransaction.Unknown;
        _gotExpectedReward = false;
        _appliedReward = null;
        _gotAppliedReward = false;
        _isDone = false;
        NavigationBar = navigationBar;
    }

    public abstract bool ReadyToShow();

    /// <summary>Lets tutorial text boxes find this sequence's elements while it is shown.</summary>
    public virtual void OnShown() => _dialogue?.Get()?.GetMenuRewardSequencePanelElementUiFunc.Add(_elementLookup ??= GetMenuRewardSequencePanelElementUiFunc);

    public virtual void OnHidden() => _dialogue?.Get()?.GetMenuRewardSequencePanelElementUiFunc.Remove(_elementLookup);

    public abstract SceneObject? GetMenuRewardSequencePanelElementUiFunc(TargetElement.Types.MenuRewardSequencePanelUi element);

    public virtual void SetExpectedReward(ExpectedTransaction expected)
    {
        _expectedReward = expected;
        _gotExpectedReward = true;
    }

    public virtual bool Play()
    {
        _playTimer = 0f;
        _isPlaying = true;
        return ReadyToShow();
    }

    public virtual void Pause(bool paused) => _isPlaying = !paused;

    /// <summary>Keeps the reward; a reward from a gacha pack names the pack to the onboarding funnel.</summary>
    public virtual void SetAppliedReward(AppliedReward appliedReward)
    {
        _appliedReward = appliedReward;
        _gotAppliedReward = true;
        // Any reward whose source is a pack names it, pack 0 included: the funnel records what the server sent. The
        // funnel takes the pack by its number in decimal, without an analytics name.
        if (appliedReward.Source is { SourceCase: RewardSource.SourceOneofCase.SourceGachaPackAssetId } source)
        {
            _onboardingFunnel?.Get()?.SetThing(OnboardingFunnelService.ThingType.GachaPackAssetId, (ulong)source.SourceGachaPackAssetId);
        }
    }

    public virtual bool IsDone() => _isDone;

    public abstract void CleanUp();

    public virtual void OnRewardFailedToArrive()
    {
        Host.Log.Write(LogKind.Warning, $"Reward failed to arrive for {SceneObject.Name}", this);
        _isDone = true;
    }

    protected override void OnFrame()
    {
        if (_isPlaying)
        {
            _playTimer += Host.Time.DeltaTime;
        }
    }

    /// <summary>Cards and card unlocks show their ability text.</summary>
    protected static bool ShowAbilityText(GoodieContent content) =>
        content.ContentType.ContentType is ContentType.Card or ContentType.CardUnlock;
}
