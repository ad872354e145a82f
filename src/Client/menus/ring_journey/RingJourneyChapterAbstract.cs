/*
 * Holds the state and set-up order that views of the track have in common. Setup copies index,
 * status and reward out of the meta, lets the subclass build its content in SetupInternal, then
 * sends the status through SetStatus to the decorators and the subclass's SetStatusInternal.
 * Services should be provided before Setup, because a subclass such as RingJourneyChapter creates
 * its reward contents only when Goodies resolves.
 */
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Progression;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.GameData.Economy;
using ChapterStatus = Kestrune.Client.Menus.RingJourney.IRingJourneyChapter.ChapterStatus;

namespace Kestrune.Client.Menus.RingJourney;

/// <summary>What every view of the track shares: its meta, status and reward, and the status decorators.</summary>
public abstract class RingJourneyChapterAbstract : Behaviour, IRingJourneyChapter
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public DecoratorsGroup? decorators;
    [Authored] public TransactionEndpoint? transactionEndpoint;
    [Authored] public Transform? _jumpTransform;
#pragma warning restore IDE1006

    private ServiceCollection? _services;
    private IServiceRef<TavroGoodieService>? _goodies;

    public Bonanza? Reward { get; protected set; }

    /// <summary>
    /// Stays -1 until the first Setup.
    /// </summary>
    public int Index { get; private set; } = -1;

    public ChapterStatus Status { get; private set; }

    public ChapterMeta? Meta { get; private set; }

    public RingJourneyPanel.JourneyItemClickEvent? OnItemClicked { get; private set; }

    public TransactionEndpoint? TransactionEndpoint => transactionEndpoint;

    public Transform? JumpTransform => _jumpTransform;

    public Transform? RewardTransform => GetRewardTransform();

    public bool Locked => Status == ChapterStatus.Locked;

    public bool Unlocked => Status == ChapterStatus.Unlocked;

    public bool CanCollect => Status == ChapterStatus.CanCollect;

    public bool Collected => Status == ChapterStatus.Collected;

    protected ServiceCollection? Services => _services;

    protected TavroGoodieService? Goodies => _goodies?.Get();

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc;
        // A missing goodie service is tolerated here, so Goodies can be null and subclasses must
        // check it.
        sc.FulfillService(ref _goodies, throwOnMissing: false);
        decorators?.ProvideServicesUsing(sc);
    }

    /// <summary>Refreshes the view whole from the meta; the panel calls it again after every snapshot change.</summary>
    public void Setup(ChapterMeta meta, RingJourneyPanel.JourneyItemClickEvent? onClick, Camera? renderCamera)
    {
        ArgumentNullException.ThrowIfNull(meta);
        Meta = meta;
        Index = meta.ChapterIndex;
        Status = meta.Status;
        Reward = meta.ChapterData?.Bonanza;
        OnItemClicked = onClick;
        // Runs after the assignments above because overrides read Meta and Reward, and before
        // SetStatus because it may reset visuals that depend on the status: RingJourneyChapter
        // sets its tracker frame to light blue here, and SetStatusInternal then darkens it for a
        // locked chapter.
        SetupInternal(renderCamera);
        SetStatus(Status, animated: false);
    }

    /// <summary>
    /// Changes only this view's status, not Meta.Status, so the next Setup returns to whatever the
    /// meta says.
    /// </summary>
    public void SetStatus(ChapterStatus status, bool animated)
    {
        Status = status;
        decorators?.SetState(status, skipTransitions: !animated);
        SetStatusInternal();
    }

    /// <summary>
    /// Falls back to the character's standing point when a subclass has no reward visual of its
    /// own.
    /// </summary>
    protected virtual Transform? GetRewardTransform() => _jumpTransform;

    protected virtual void SetupInternal(Camera? renderCamera)
    {
    }

    protected virtual void SetStatusInternal()
    {
    }
}
