/*
 * Shows one message of the inbox and keeps it current. InitiateOpen and LocalizationChanged go
 * through ConsumeContext, which calls Show and then marks the message read; a change of the inbox,
 * polled each update, calls Show alone. Show looks the message up by id and passes its texts to
 * one of two SetupInboxMessage overloads, which end in SetupInboxMessageInternal for rewards,
 * link, clock and button. These steps leave _lastMessage, _link and _bonanza as the state a later
 * tap on the button acts on, so what the button says and what it does must be changed together.
 */
using System.Numerics;
using Kestrune.Client.Economy;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Net;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Platform;
using Kestrune.Client.State.Inbox;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Corvel.Proto.Extensions.Corvel;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;
using Protomsg.Game.Economypb;
using Protomsg.Game.Inboxapi;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Economy;
using ProtoText = Kestrune.Corvel.Proto.L10n.Text;
using ServerMessage = Protomsg.Game.Inboxpb.InboxMessage;

namespace Kestrune.Client.Menus.Inbox;

/// <summary>
/// One inbox message in full: title, body, the platform's picture, the reward as goodies, an expiry clock and one
/// action button that collects the reward, opens the link, opens the platform's survey (and later collects its
/// reward) or closes the screen. Showing a message marks it read on the server, and on the platform for its own
/// messages. While awake it follows the inbox's fragments: a reward the server has marked consumed has no button to
/// collect it again.
/// </summary>
public sealed partial class InboxMessagePanel : MenuPanelBase
{
    public const float SurveyButtonInteractabilityDelay = 5.0f;
    /// <summary>
    /// Passed to the platform's part of a survey claim as its limit of tries.
    /// </summary>
    public const int MAX_RETRIES = 5;
    public const string SpinnerSurveyClaim = "surveyClaim";

    /// <summary>Opens one inbox message, by its id.</summary>
    public sealed record InboxMessageContext(long MessageId) : IPanelContext;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? _Title;
    [Authored] public LocalizedUiText? _Description;
    /// <summary>
    /// Note for a survey that was opened while its reward is still to come; each set-up hides it
    /// first.
    /// </summary>
    [Authored] public LocalizedUiText? _SurveyOpened;
    [Authored] public Image? _image;
    /// <summary>
    /// Holds the reward area as a whole, so a message without rewards hides it with one switch.
    /// </summary>
    [Authored] public SceneObject? _GridContent;
    [Authored] public GoodieSmorgasbord? _smorgasbord;
    [Authored] public GoodieConfigCollection? goodieConfig;
    [Authored] public UITextButton? _button;
    [Authored] public TransactionEndpoint? rewardsButtonTransactionEndpoint;
    [Authored] public ClockTimer? _expiresClock;
#pragma warning restore IDE1006

    /// <summary>
    /// Remembered even when the inbox lacks the message, so that a later change of the inbox or of
    /// the language tries the same id again.
    /// </summary>
    private InboxMessageContext? _lastContext;
    /// <summary>
    /// Null when the last lookup found nothing; a tap on the button then does nothing.
    /// </summary>
    private ServerMessage? _lastMessage;
    private string _link = "";
    /// <summary>
    /// The reward the button can claim; null when the message's reward is of another case.
    /// </summary>
    private Bonanza? _bonanza;
    private AppliedRewardSet? _appliedRewardSet;
    /// <summary>
    /// Zero stands for no expiry: the clock is hidden and the update leaves it alone.
    /// </summary>
    private long _expireDateUnix;
    private ServiceRef<InboxService>? _inbox;
    private IServiceRef<TavroGoodieService>? _goodies;
    private IServiceRef<PlayerStateService>? _playerState;
    /// <summary>
    /// Reports changes of the inbox fragment only; null when there was no snapshot service to
    /// watch.
    /// </summary>
    private SnapshotWatcher? _inboxWatcher;

    /// <summary>The link the button opens; empty for none.</summary>
    public string Link => _link;

    public ServerMessage? LastMessage => _lastMessage;

    private InboxService? Inbox => _inbox?.Get();

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _inbox);
        // Goodies and player state may be missing: without the goodie service, a bonanza's reward
        // list is simply empty.
        sc.FulfillService(ref _goodies, throwOnMissing: false);
        sc.FulfillService(ref _playerState, throwOnMissing: false);
    }

    public override Task CreateAndLoad(CancellationToken cancellationToken)
    {
        // If the reference is not of this type, no watcher is made and the screen changes only on
        // opening or on a change of language.
        if (SnapshotService is ServiceRef<SnapshotService> snapshots)
        {
            _inboxWatcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.Inbox);
        }
        return base.CreateAndLoad(cancellationToken);
    }

    protected override void OnCreated()
    {
        // Added once at creation and not on each opening, since a second listener would run the
        // action twice for one tap.
        _button?.OnClick.AddListener(ButtonClicked);
        base.OnCreated();
        _expiresClock?.Setup(null);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        var context = ConsumePanelContext();
        // A context of the wrong type is logged, then turned into null by the cast below, and
        // ConsumeContext returns on null without touching the screen.
        if (context is not null and not InboxMessageContext)
        {
            Host.Log.Write(LogKind.Error, $"The inbox message screen takes an {nameof(InboxMessageContext)}, not a {context.GetType().Name}");
        }
        ConsumeContext(context as InboxMessageContext, cancellationToken);
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        // Calls Show and not ConsumeContext, so that a change of the inbox redraws the message
        // without another read report.
        if (_inboxWatcher?.Poll() == true && _lastContext is { } shown)
        {
            Show(shown);
        }
        if (_expireDateUnix != 0 && _expiresClock is not null)
        {
            // With an expiry of 1000 and a server time of 940 the clock gets 60. From zero down it
            // is no longer updated, and the panel stays open.
            long secondsLeft = _expireDateUnix - (_playerState?.Get()?.ServerTimeClientAhead ?? 0);
            if (secondsLeft > 0)
            {
                _expiresClock.UpdateTimer(secondsLeft);
            }
        }
    }

    /// <summary>
    /// Showing the same context again is enough, because Show reads the selected locale itself when
    /// it picks a platform message's texts.
    /// </summary>
    public void LocalizationChanged(string locale) => ConsumeContext(_lastContext, GetCancellationOnDestroy());

    /// <summary>Shows the context's message and marks it read; a message the inbox no longer holds leaves nothing to act on.</summary>
    public void ConsumeContext(InboxMessageContext? context, CancellationToken cancellationToken)
    {
        if (context is null)
        {
            return;
        }
        // Only a message that was found is marked read. The report runs on unawaited, so the
        // screen does not wait for the server or the platform.
        if (Show(context) is { } message)
        {
            TryConsumeUnreadMessage(message, cancellationToken).Forget();
        }
    }

    // Sets the screen up from the inbox's copy of the context's message; none when the inbox no longer holds it.
    private ServerMessage? Show(InboxMessageContext context)
    {
        _lastContext = context;
        if (Inbox?.GetInboxMessage(context.MessageId) is not { } message)
        {
            // The texts of the message shown before may stay, but neither its button nor its rewards may act for this id.
            Host.Log.Write(LogKind.Warning, $"The inbox holds no message {context.MessageId}");
            _button?.SceneObject.SetActive(false);
            _GridContent?.SetActive(false);
            _lastMessage = null;
            _bonanza = null;
            _appliedRewardSet = null;
            _link = "";
            return null;
        }
        // A platform message brings its texts as plain strings per locale, found through the info
        // key; the others carry localizable texts of their own. This decides which overload is
        // called, and only the first can have a survey link.
        if (message.Type == ServerMessage.Types.Type.OsprinMessage)
        {
            string info = message.Internal?.Info ?? "";
            var parsed = Inbox.GetInboxServiceMessage(info);
            string locale = LocalizationSystem.Current?.SelectedLocale?.Identifier ?? InboxService.DEFAULT_LOCALIZATION;
            SetupInboxMessage(message, parsed.GetTitle(locale), parsed.GetBody(locale), parsed.buttonText, parsed.surveyUrl);
        }
        else
        {
            SetupInboxMessage(message, message.Title, message.Message, message.ButtonText);
        }
        return message;
    }

    public void SetupInboxMessage(ServerMessage message, ProtoText? title, ProtoText? body, ProtoText? buttonText)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (_button is not null)
        {
            // An earlier claim or survey delay may have left the button off.
            _button.Interactable = true;
        }
        Bind(_Title, title);
        Bind(_Description, body);
        // Without a button text the button shows only for a link. This is a first choice: the
        // internal set-up below may still show it for a reward or a game result.
        if (buttonText.IsEmpty())
        {
            _button?.SceneObject.SetActive(message.RewardCase == ServerMessage.RewardOneofCase.Url && message.Url.Length > 0);
        }
        else
        {
            _button?.Text?.SetLocalization(buttonText);
            _button?.SceneObject.SetActive(true);
        }
        // Must come last, as it overrides the button's text and visibility chosen above, for
        // example with COLLECT for a bonanza.
        SetupInboxMessageInternal(message, null);
    }

    /// <summary>
    /// Same course as the overload for localizable texts, but the strings are shown as they are and
    /// the survey link is passed on.
    /// </summary>
    public void SetupInboxMessage(ServerMessage message, string? title, string? body, string? buttonText, string? surveyUrl)
    {
        ArgumentNullException.ThrowIfNull(message);
        Bind(_Title, title);
        Bind(_Description, body);
        if (string.IsNullOrEmpty(buttonText))
        {
            _button?.SceneObject.SetActive(message.RewardCase == ServerMessage.RewardOneofCase.Url && message.Url.Length > 0);
        }
        else
        {
            _button?.Text?.SetNonLocalizedText(buttonText);
            _button?.SceneObject.SetActive(true);
        }
        SetupInboxMessageInternal(message, surveyUrl);
    }

    /// <summary>
    /// Works in two stages. The reward area takes the bonanza first, then an applied reward set,
    /// else it is hidden. The button then follows the survey link if there is one, otherwise the
    /// message's url or its game-result type.
    /// </summary>
    private void SetupInboxMessageInternal(ServerMessage message, string? surveyLink)
    {
        _lastMessage = message;
        _expireDateUnix = message.ExpireAt;
        _expiresClock?.SceneObject.SetActive(_expireDateUnix != 0);
        // Hidden until LoadImage succeeds, so that the previous message's picture does not stand
        // beside the new text.
        _image?.SceneObject.SetActive(false);
        LoadImage(GetCancellationOnDestroy(), message).Forget();
        _bonanza = message.RewardCase == ServerMessage.RewardOneofCase.Bonanza ? message.Bonanza : null;
        _appliedRewardSet = message.AppliedRewardSet;
        if (_bonanza is not null)
        {
            var goodies = _goodies?.Get()?.CreateFromData_Bonanza(_bonanza, goodieConfig?.ExpansionOptions, RewardMultiplierApplication.RespectData, 0) ?? [];
            ShowGoodies(goodies);
            ShowButton();
            // Url and Bonanza are cases of the same oneof, so the url is empty here. That matters,
            // because ButtonClickedTask would open a link before it claims a reward.
            _link = message.Url;
            _button?.Text?.SetLocalizationReference(LocalizationEntries.COLLECT, null);
            // Collected: the reward stays in view, and nothing offers to collect it again.
            if (message.ConsumedAt > 0)
            {
                _button?.SceneObject.SetActive(false);
            }
        }
        else if (_appliedRewardSet is not null)
        {
            // Rewards from an applied set are only displayed, equal ones merged into one entry;
            // nothing here offers to collect them.
            ShowGoodies(GoodieContent.CombineSameContent(GoodieContent.CreateFromData_AppliedRewardSet(_appliedRewardSet, goodieConfig?.ExpansionOptions)));
        }
        else
        {
            _GridContent?.SetActive(false);
        }
        _SurveyOpened?.SceneObject.SetActive(false);
        if (string.IsNullOrEmpty(surveyLink))
        {
            if (message.RewardCase == ServerMessage.RewardOneofCase.Url && message.Url.Length > 0)
            {
                ShowButton();
                _link = message.Url;
            }
            else if (message.Type == ServerMessage.Types.Type.GameResult)
            {
                // No link is needed: for a game result without a reward the button closes the
                // panel.
                ShowButton();
            }
            else
            {
                _link = "";
            }
            return;
        }
        ShowButton();
        // Used by the button only when the platform's entry has no survey elements; otherwise the
        // survey is opened through the inbox service.
        _link = surveyLink;
        string info = message.Internal?.Info ?? "";
        // Asks the same question as ButtonClickedTask, so that the button reads COLLECT exactly
        // when a tap would claim.
        if (Inbox?.IsRewardclaimable(info, true) == true)
        {
            _button?.Text?.SetLocalizationReference(LocalizationEntries.COLLECT, null);
            return;
        }
        _button?.Text?.SetLocalizationReference(LocalizationEntries.OPEN_SURVEY, null);
        // A state beyond Read with a bonanza means the survey was already opened and its reward is
        // still attached; state Read alone does not show the note.
        _SurveyOpened?.SceneObject.SetActive(_bonanza is not null && message.ReadState > ServerMessage.Types.ReadState.Read);
    }

    /// <summary>The platform's picture of the message, read from the file the platform put it in; none on any failure.</summary>
    public async Task LoadImage(CancellationToken cancellationToken, ServerMessage message)
    {
        // Without an image slot, an inbox or a platform entry there is nothing to load, which is
        // the normal case for the server's own messages.
        if (_image is null || Inbox is not { } inbox || inbox.GetFeedMessage(message.Internal?.Info ?? "") is not { } feed)
        {
            return;
        }
        if (!(await inbox.LoadImage(feed, cancellationToken)).IsSuccessful)
        {
            return;
        }
        // The panel may have been destroyed during the load, so this stops before the file is read
        // and the image touched.
        cancellationToken.ThrowIfCancellationRequested();
        if (feed.GetAssetContentElements().FirstOrDefault() is not { } asset)
        {
            return;
        }
        var host = Host;
        if (host.Display.ReadImageFile(asset.FilePath, out string error) is not { } texture)
        {
            host.Log.Write(LogKind.Error, error);
            return;
        }
        ShowPicture(texture);
    }

    /// <summary>Shows the picture whole, its height following the layout's width at the picture's ratio.</summary>
    public void ShowPicture(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (_image is null)
        {
            return;
        }
        _image.Sprite = new Sprite(texture.Name, texture, new Kestrune.Engine.Kern.Rect(0f, 0f, texture.Width, texture.Height), Vector2.Zero);
        // The cast comes before the division, which would otherwise drop the fraction: 400 by 300
        // gives 1.33 and not 1.
        float ratio = (float)texture.Width / texture.Height;
        if (_image.SceneObject.GetComponent<AspectRatioFitter>() is { } fitter)
        {
            fitter.AspectRatio = ratio;
        }
        if (_image.SceneObject.GetComponent<LayoutElement>() is { } element)
        {
            // Keeps the layout's width and derives the height: a preferred width of 600 with a 400
            // by 300 texture gives 600 * 300 / 400 = 450.
            element.PreferredHeight = element.PreferredWidth * texture.Height / texture.Width;
        }
        // Shown only after sprite and size are set, which undoes the hiding in
        // SetupInboxMessageInternal.
        _image.SceneObject.SetActive(true);
    }

    private void ShowGoodies(IEnumerable<GoodieContent> goodies)
    {
        _GridContent?.SetActive(true);
        if (_smorgasbord is null)
        {
            return;
        }
        // The same message can be shown many times over, so the old entries must go first or the
        // rewards would pile up.
        _smorgasbord.Clear();
        _smorgasbord.Setup(goodies.Select(static goodie => ((IGoodieContent)goodie, (IGoodieProceduralOptions?)GoodieProceduralOptions.None)), goodieConfig, null);
    }

    /// <summary>
    /// Sets both switches, because a button that a claim turned off would otherwise appear but not
    /// react.
    /// </summary>
    private void ShowButton()
    {
        if (_button is null)
        {
            return;
        }
        _button.SceneObject.SetActive(true);
        _button.Interactable = true;
    }

    private static void Bind(LocalizedUiText? text, ProtoText? value)
    {
        if (text is null)
        {
            return;
        }
        // An empty or null value hides the whole text object, so the text of the message before
        // cannot show through.
        text.SceneObject.SetActive(!value.IsEmpty());
        if (!value.IsEmpty())
        {
            text.SetLocalization(value);
        }
    }

    private static void Bind(LocalizedUiText? text, string? value)
    {
        if (text is null)
        {
            return;
        }
        text.SceneObject.SetActive(!string.IsNullOrEmpty(value));
        if (!string.IsNullOrEmpty(value))
        {
            // The string is already in its final language, so it is set directly and not looked up
            // as a localization.
            text.SetNonLocalizedText(value);
        }
    }
}
