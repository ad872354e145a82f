using System.Globalization;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Economy;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Progression;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Game.Questspb;
using Protomsg.GameData.Economy;
using Protomsg.GameData.GameSettings;
using Protomsg.GameData.Quests;

namespace Kestrune.Client.Menus.Quests;

/// <summary>
/// One quest of a quest list: its goal, its progress as "{0}/{1}" and an optional bar, its first reward item, and a
/// look per progress state. A pooled instance is filled again for every quest it shows; what a tap means is the
/// owner's, which hooks <see cref="Button"/>. A collected entry collapses itself with <see cref="Hide"/>.
/// </summary>
public class QuestDisplay : Behaviour, IServiceUser, IComponent
{
    public const int DefaultHeight = 235;
    public const float HideDuration = 0.15f;

    /// <summary>What the owners and lists are told about a display.</summary>
    public delegate void OnQuestDisplayCallback(QuestDisplay display);

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIGenericButton? button;
    [Authored] public LocalizedUiText? goalText;
    [Authored] public TextBlock? progressText;
    [Authored] public Image? progressImage;
    [Authored] public TransactionEndpoint? transactionEndpoint;
    [Authored] public GoodieBag? goodieBag;
    [Authored] public GoodieConfigCollection? goodieConfig;
    [Authored] public DecoratorsGroup decorators = new();
    [Authored] public int disableHeight = DefaultHeight;
#pragma warning restore IDE1006

    private readonly List<Tween> _hideAnimations = new(3);
    private ServiceRef<WorldService>? _world;
    private ServiceRef<ProfileService>? _profile;
    private ServiceRef<TransactionService>? _transactions;
    private ServiceRef<QuestsService>? _quests;
    private QuestProgressSnapshot? _questProgress;
    private QuestData? _questData;
    private OnQuestDisplayCallback? _onHiding;
    private OnQuestDisplayCallback? _onHideComplete;

    public ServiceCollection? KnowServices { get; private set; }

    public ulong QuestId => _questProgress?.Id ?? 0;

    /// <summary>The quest's reward; none before a set-up found the quest's data.</summary>
    public Bonanza? Reward => _questData?.Reward;

    /// <summary>The server's state of the quest shown; 0 before any set-up.</summary>
    public QuestProgressStateSnapshot QuestProgressState => _questProgress?.State ?? QuestProgressStateSnapshot.Unspecified;

    public int ListIndex { get; private set; } = -1;

    public UIGenericButton? Button => button;

    public TransactionEndpoint? TransactionEndpoint => transactionEndpoint;

    /// <summary>How far <see cref="progressImage"/> is filled: progress over target, not clamped.</summary>
    public float ProgressFill { get; private set; }

    /// <summary>The entry's height in layout units: its layout element's preferred height when it has one, else its rectangle's.</summary>
    public float EntryHeight
    {
        get => TryGetComponent<LayoutElement>(out var element) && element.PreferredHeight >= 0f
            ? element.PreferredHeight
            : (Transform as RectTransform)?.Rect.Height ?? 0f;
        set
        {
            if (TryGetComponent<LayoutElement>(out var element))
            {
                element.PreferredHeight = value;
            }
            (Transform as RectTransform)?.SetSizeWithCurrentAnchors(Axis.Vertical, value);
        }
    }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        KnowServices = sc;
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _profile, throwOnMissing: false);
        sc.FulfillService(ref _transactions, throwOnMissing: false);
        sc.FulfillService(ref _quests, throwOnMissing: false);
        button?.ProvideServicesUsing(sc);
        goodieBag?.ProvideServicesUsing(sc);
        decorators.ProvideServicesUsing(sc);
    }

    /// <summary>Shows the quest; a quest whose data is missing leaves the texts, bar, look and reward as they were.</summary>
    public void Setup(QuestProgressSnapshot questProgress, int listIndex)
    {
        ArgumentNullException.ThrowIfNull(questProgress);
        _questProgress = questProgress;
        ListIndex = listIndex;
        // The reward belongs to the quest shown: a quest without data announces none rather than the last one's.
        _questData = null;
        var world = _world?.Get();
        if (world is null || !world.GetAssetRaw((RawAssetId)questProgress.Id, out QuestData? quest))
        {
            return;
        }
        _questData = quest;
        SetGoalText(world, quest);
        if (progressText is not null)
        {
            progressText.Text = string.Create(CultureInfo.InvariantCulture, $"{questProgress.Progress}/{quest.Target}");
        }
        ProgressFill = _quests?.Get()?.GetQuestProgressFillAmount(questProgress) ?? 0f;
        if (progressImage?.Transform is RectTransform bar)
        {
            // The bar grows from its left edge. The fill keeps an overfill, but the drawn bar stops at full:
            // anchors past its frame would paint it over the row's reward and buttons.
            bar.AnchorMin = bar.AnchorMin with { X = 0f };
            bar.AnchorMax = bar.AnchorMax with { X = Math.Clamp(ProgressFill, 0f, 1f) };
        }
        UpdateState((int)questProgress.State);
        ShowReward(world, quest.Reward, questProgress.MultiplierTicket);
    }

    public void SetupHideCallbacks(OnQuestDisplayCallback? onHiding, OnQuestDisplayCallback? onHideComplete)
    {
        _onHiding = onHiding;
        _onHideComplete = onHideComplete;
    }

    /// <summary>Sets the look at once; the transitions authored from the current state to it start without being awaited.</summary>
    public void UpdateState(int state) => decorators.SetState(state, skipTransitions: false);

    /// <summary>
    /// Plays the transitions from the current state to <paramref name="state"/>, then sets it. The state is a quest
    /// progress state's number, as for <see cref="UpdateState"/>: the look's states are authored by number.
    /// </summary>
    public virtual Task UpdateStateWithTransitions(int state) => decorators.SetStateWithTransitions(state);

    /// <summary>
    /// Collapses the entry over <see cref="HideDuration"/>: height and vertical scale to 0, the hiding callback at every
    /// step, then the hide-complete callback and the entry deactivated.
    /// </summary>
    public void Hide()
    {
        CancelHideAnimations();
        if (Transform is not { } transform)
        {
            _onHideComplete?.Invoke(this);
            SceneObject.SetActive(false);
            return;
        }
        var steps = Tween.To(static () => 0f, _ => _onHiding?.Invoke(this), 1f, HideDuration);
        // The height ends the collapse, so it runs last within a frame: the other two have reached their ends by then.
        var scale = Tween.To(() => transform.LocalScale.Y, value => transform.LocalScale = transform.LocalScale with { Y = value }, 0f, HideDuration);
        var height = Tween.To(() => EntryHeight, value => EntryHeight = value, 0f, HideDuration);
        height.Completed += () =>
        {
            _onHideComplete?.Invoke(this);
            SceneObject.SetActive(false);
        };
        foreach (var animation in (ReadOnlySpan<Tween>)[steps, scale, height])
        {
            animation.Target = this;
            _hideAnimations.Add(animation);
        }
    }

    // Back in the pool: no reward held, no collapse running, full height, and no owner's callbacks.
    protected override void OnDisabled()
    {
        goodieBag?.Clear();
        CancelHideAnimations();
        EntryHeight = disableHeight;
        _onHiding = null;
        _onHideComplete = null;
        base.OnDisabled();
    }

    protected override void OnDestroyed()
    {
        CancelHideAnimations();
        base.OnDestroyed();
    }

    private void CancelHideAnimations()
    {
        foreach (var animation in _hideAnimations)
        {
            animation.Kill();
        }
        _hideAnimations.Clear();
    }

    private void SetGoalText(WorldService world, QuestData quest)
    {
        if (goalText is null)
        {
            return;
        }
        var arguments = QuestGoalText.Arguments(quest);
        var boxed = new object?[arguments.Count];
        for (int i = 0; i < boxed.Length; i++)
        {
            boxed[i] = arguments[i];
        }
        var text = QuestGoalText.TextReference(quest, world.GameSettings, id => world.GetAssetRaw((RawAssetId)id, out QuestsConfig? config) ? config : null);
        goalText.SetLocalizationTextRef(text, boxed);
    }

    private void ShowReward(WorldService world, Bonanza? reward, uint multiplierTicket)
    {
        if (goodieBag is null)
        {
            return;
        }
        goodieBag.Clear();
        var items = GoodieContent.CreateFromData_Bonanza(reward, goodieConfig?.ExpansionOptions, world, _profile?.Get(), _transactions?.Get(),
            RewardMultiplierApplication.RespectData, multiplierTicket);
        foreach (var item in items)
        {
            goodieBag.Setup(item, goodieConfig, GoodieProceduralOptions.None);
            break;
        }
    }
}
