using System.Globalization;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Corvel.Proto.Extensions.Corvel;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using ProtoText = Kestrune.Corvel.Proto.L10n.Text;

namespace Kestrune.Client.Menus.Inbox;

/// <summary>
/// One entry of the inbox list: icon, title, summary, the message's date and time, a badge and a clock to its
/// expiry; a tap raises <see cref="OnClickWithId"/> with the message's id.
/// </summary>
public sealed class InboxMessage : Behaviour, IServiceUser
{
    /// <summary>Time stamps above this are milliseconds; this one and below are seconds.</summary>
    public const long LargestSecondsStamp = 2_000_000_000;

    public enum IconTypes
    {
        Update = 0,
        Gift = 1,
        Link = 2,
        Mail = 3,
        Rewards = 4,
        ServerMessage = 5,
        Video = 6,
        Survey = 7,
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? badge;
    [Authored] public LocalizedUiText? _titleText;
    [Authored] public LocalizedUiText? _summaryText;
    [Authored] public LocalizedUiText? _timeStamp;
    [Authored] public ClockTimer? _expiresClock;
    [Authored] public UIGenericButton? _button;
    [Authored] public Image? _icon;
    [Authored] public Sprite?[] _sprites = [];
#pragma warning restore IDE1006

    private long _expireDateUnix;
    private IServiceRef<PlayerStateService>? _player;

    public long MessageId { get; private set; }

    public event Action<long>? OnClickWithId;

    public void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _player, throwOnMissing: false);

    public void Init(IconTypes iconType, ProtoText? title, ProtoText? summary, bool showBadge, long id, long expireDateUnix, long timeStamp)
    {
        Bind(_titleText, title);
        Bind(_summaryText, summary);
        InitInternal(iconType, showBadge, id, expireDateUnix, timeStamp);
    }

    public void Init(IconTypes iconType, string? title, string? summary, bool showBadge, long id, long expireDateUnix, long timeStamp)
    {
        Bind(_titleText, title);
        Bind(_summaryText, summary);
        InitInternal(iconType, showBadge, id, expireDateUnix, timeStamp);
    }

    /// <summary>False once the entry has expired.</summary>
    public bool UpdateTime()
    {
        if (_expireDateUnix == 0)
        {
            return true;
        }
        long secondsLeft = _expireDateUnix - (_player?.Get()?.ServerTimeClientAhead ?? 0);
        if (secondsLeft < 1)
        {
            return false;
        }
        _expiresClock?.UpdateTimer(secondsLeft);
        return true;
    }

    public void ShowBadge(bool show) => badge?.SetActive(show);

    public void Onclick() => OnClickWithId?.Invoke(MessageId);

    /// <summary>Detaches every listener of the tap, before the entry goes back to its pool.</summary>
    public void ClearClickListeners() => OnClickWithId = null;

    /// <summary>
    /// The shown date and time of a stamp in seconds or milliseconds: UTC moved by the device's offset from UTC at
    /// this moment (not the offset at the stamp's date), in the culture's short patterns.
    /// </summary>
    public static string FormatTimeStamp(long timeStamp, CultureInfo culture, TimeSpan utcOffset)
    {
        ArgumentNullException.ThrowIfNull(culture);
        long seconds = timeStamp > LargestSecondsStamp ? timeStamp / 1000 : timeStamp;
        var shown = DateTime.UnixEpoch.AddSeconds(seconds) + utcOffset;
        // Some cultures put a narrow no-break space before the day period, which the game's fonts do not draw.
        return (shown.ToString(culture.DateTimeFormat.ShortDatePattern, culture) + " " + shown.ToString(culture.DateTimeFormat.ShortTimePattern, culture))
            .Replace('\u202F', ' ');
    }

    private void InitInternal(IconTypes iconType, bool showBadge, long id, long expireDateUnix, long timeStamp)
    {
        MessageId = id;
        _expireDateUnix = expireDateUnix;
        _expiresClock?.SceneObject.SetActive(expireDateUnix != 0);
        _expiresClock?.Setup(null);
        UpdateTime();
        int icon = (int)iconType;
        if (_icon is not null && _sprites.Length > 0)
        {
            _icon.Sprite = _sprites[icon < 1 || icon >= _sprites.Length ? (int)IconTypes.Mail : icon];
        }
        if (_button is not null)
        {
            _button.OnClick.RemoveAllListeners();
            _button.OnClick.AddListener(Onclick);
        }
        var culture = LocalizationSystem.Current?.SelectedLocale?.Culture ?? CultureInfo.InvariantCulture;
        _timeStamp?.SetNonLocalizedText(FormatTimeStamp(timeStamp, culture, TimeZoneInfo.Local.GetUtcOffset(DateTime.Now)));
        ShowBadge(showBadge);
    }

    private static void Bind(LocalizedUiText? text, ProtoText? value)
    {
        if (text is null)
        {
            return;
        }
        bool empty = value.IsEmpty();
        text.SceneObject.SetActive(!empty);
        if (!empty)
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
            text.SetNonLocalizedText(value);
        }
    }
}
