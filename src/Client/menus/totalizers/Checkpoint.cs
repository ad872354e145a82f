/*
 * Holds what the kinds of checkpoint on a totalizer have in common and leaves the reward's display
 * to subclasses. ProvideServicesUsing comes first, then Setup copies the checkpoint's data, wires
 * the button and ends in the subclass's SetupInternal, which can build its reward with
 * ExpandReward and ShowFirstGoodie. UpdateState then sets the server's state, which drives the
 * decorators and the animation and decides whether a tap reaches the collect action given to
 * Setup.
 */
using Kestrune.Client.Economy;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Formatting;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Game.Totalizerpb;
using Protomsg.GameData.Economy;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using AssetCheckpoint = Protomsg.GameData.Totalizer.TotalizerData.Types.Checkpoint;
using CheckpointState = Protomsg.Game.Totalizerpb.SnapshotEntry.Types.CheckpointState;

namespace Kestrune.Client.Menus.Totalizers;

/// <summary>
/// The common checkpoint: the points needed as short text, the requirement label, the server's state shown
/// through its decorators (state index = the state's number), a looping "can collect" animation while ready,
/// and the button that hands the checkpoint to the collect action. Kinds differ in how they show the reward.
/// </summary>
public abstract class Checkpoint : Behaviour, ICheckpoint
{
    /// <summary>
    /// As a .NET number format this shows at most one decimal and drops a zero one: 1.5 stays
    /// "1.5", 2.0 becomes "2".
    /// </summary>
    private const string PointsFormat = "0.#";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIGenericButton? button;
    [Authored] public TransactionEndpoint? transactionEndpoint;
    [Authored] public TextBlock? pointsRequirementText;
    [Authored] public LocalizedUiText? _requirementText;
    [Authored] public ScriptableAnimationPlayer? canCollectAnim;
    [Authored] public DecoratorsGroup decorators = new();
#pragma warning restore IDE1006

    private Action<ICheckpoint>? _onCollectAction;
    private ServiceRef<TavroGoodieService>? _goodies;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<ProfileService>? _profile;
    private ServiceRef<TransactionService>? _transactions;

    public CheckpointState State { get; private set; }

    /// <summary>
    /// The setter is private, so Setup fills this base value even if a subclass overrides the
    /// getter; the points text reads the getter and so shows the override.
    /// </summary>
    public virtual long Points { get; private set; }

    public virtual Bonanza? Reward { get; private set; }

    public virtual TransactionEndpoint? TransactionEndpoint => transactionEndpoint;

    public uint RewardMultiplierTicket { get; private set; }

    public AssetCheckpoint? CheckpointData { get; private set; }

    public bool CanCollect => State == CheckpointState.ReadyToCollect;

    public bool Collected => State == CheckpointState.Collected;

    /// <summary>
    /// An empty collection until ProvideServicesUsing replaces it, so subclasses can read it
    /// without a null check.
    /// </summary>
    protected ServiceCollection KnowServices { get; private set; } = new();

    protected ServiceRef<TavroGoodieService>? Goodies => _goodies;

    protected ServiceRef<WorldService>? World => _world;

    protected ServiceRef<ProfileService>? Profile => _profile;

    protected ServiceRef<TransactionService>? Transactions => _transactions;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        KnowServices = sc;
        decorators.ProvideServicesUsing(sc);
        sc.FulfillService(ref _goodies);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _profile);
        sc.FulfillService(ref _transactions);
    }

    /// <summary>
    /// Leaves State as it was, so a reused checkpoint keeps its former state until UpdateState is
    /// called.
    /// </summary>
    public virtual void Setup(AssetCheckpoint checkpoint, uint rewardMultiplierTicket, LocalizedKey requirementType, Action<ICheckpoint>? collectAction)
    {
        ArgumentNullException.ThrowIfNull(checkpoint);
        Points = checkpoint.Points;
        Reward = checkpoint.Reward;
        CheckpointData = checkpoint;
        RewardMultiplierTicket = rewardMultiplierTicket;
        _requirementText?.SetLocalizationReference(requirementType, null);
        if (pointsRequirementText is not null)
        {
            pointsRequirementText.Text = L10nFormatting.IntToShortScaleFormattedString(Points, PointsFormat, 1f);
        }
        _onCollectAction = collectAction;
        if (button is not null)
        {
            // Setup can run again on the same view; without this, one tap would call OnClick once
            // per Setup.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(OnClick);
        }
        // Comes last, so the subclass finds Points, Reward, CheckpointData and the multiplier
        // ticket already set.
        SetupInternal();
    }

    /// <summary>
    /// Puts both horizontal anchors at the same fraction of the parent's width and zeroes the
    /// offset from them: 0.25 in a parent 400 wide lands 100 from its left edge. The vertical
    /// placement stays, the value is not clamped, and a transform that is no RectTransform is left
    /// alone.
    /// </summary>
    public virtual void SetNormalizedPosition(float normalizedPosition)
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }
        rect.AnchorMin = rect.AnchorMin with { X = normalizedPosition };
        rect.AnchorMax = rect.AnchorMax with { X = normalizedPosition };
        rect.AnchoredPosition = rect.AnchoredPosition with { X = 0f };
    }

    public virtual void UpdateState(CheckpointState state)
    {
        State = state;
        decorators.SetState((int)state, skipTransitions: false);
        if (canCollectAnim is null)
        {
            return;
        }
        // A repeated update with the ready state restarts the animation from its beginning.
        if (state == CheckpointState.ReadyToCollect)
        {
            canCollectAnim.RunOrRestart();
        }
        else
        {
            canCollectAnim.StopImmediately();
        }
    }

    protected virtual void OnClick()
    {
        // The state is read at the time of the tap, so the button can stay wired in all states and
        // a tap does nothing unless the checkpoint is ready.
        if (CanCollect)
        {
            _onCollectAction?.Invoke(this);
        }
    }

    /// <summary>
    /// Does not look at CanCollect, unlike OnClick; a subclass calling it has to decide for itself
    /// whether collecting is due.
    /// </summary>
    protected void InvokeCollectAction() => _onCollectAction?.Invoke(this);

    protected abstract void SetupInternal();

    protected override void OnCreated() => canCollectAnim?.Initialize();

    /// <summary>The reward's first goodie in the bag (cleared first), then the bag shown; a reward without goodies leaves it empty.</summary>
    protected void ShowFirstGoodie(GoodieBag? bag, GoodieConfigCollection? config, IEnumerable<GoodieContent> contents)
    {
        if (bag is null)
        {
            return;
        }
        bag.Clear();
        // Taking one item and breaking off copes with an empty sequence, where First would throw.
        foreach (var content in contents)
        {
            bag.Setup(content, config, GoodieProceduralOptions.None);
            break;
        }
        bag.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Gives an empty sequence when Setup has set no reward or the goodie service is missing, so
    /// callers need no null check. Without a config the reward is never expanded.
    /// </summary>
    protected IEnumerable<GoodieContent> ExpandReward(GoodieConfigCollection? config) =>
        Reward is null || Goodies?.Get() is not { } goodies
            ? []
            : goodies.CreateFromData_Bonanza(Reward, config?.ExpansionOptions ?? GoodieExpansionOptions.NeverExpand,
                RewardMultiplierApplication.RespectData, RewardMultiplierTicket);
}
