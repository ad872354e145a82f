/*
 * Builds the rows of the current settings page and runs what a tap on them does. AddButtons clears
 * the old rows and chooses the new ones by _mode; the row methods clone a template into the button
 * group, wire the tap and record the clone in _items. They return null when the template or the
 * group is missing, so callers that go on to change a row must test for it. Choosing a locale or
 * viewing the terms restarts the game, while choosing a quality saves it, applies it and closes
 * the panel. Link rows appear only for addresses that CanOpen accepts.
 */
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Localization.Locales;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Ui.Widgets.Badges;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Device;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.SaveGame;
using Protomsg.Utils;

namespace Kestrune.Client.Menus.Components.Settings;

public sealed partial class SettingsPanel
{
    // Used when the global assets carry no address of their own; the domain resolves nowhere until one is set, and a
    // row whose page resolves nowhere is not shown.
    public const string CommunityFallbackUrl = "https://community.kestrune.invalid/chat";
    public const string LicencesFallbackUrl = "https://kestrune.invalid/licences";

    // The reserved top-level name that never resolves.
    private const string NeverResolvingDomain = ".invalid";
    public const string LanguagePrefix = "<smallcaps>";
    public const string SwitchLocaleReason = "switch locale";
    public const string ShowPrivacyReason = "show privacy";

    /// <summary>The quality rows in their order: key, level, and whether an unset level highlights the row.</summary>
    public static readonly (LocalizedKey Key, QualityLevel Level, bool IsDefault)[] QualityRows =
    [
        (LocalizationEntries.SETTINGS_QUALITY_HIGH_BUTTON_LABEL, QualityLevel.High, false),
        (LocalizationEntries.SETTINGS_QUALITY_NORMAL_BUTTON_LABEL, QualityLevel.Medium, true),
        (LocalizationEntries.SETTINGS_QUALITY_LOW_BUTTON_LABEL, QualityLevel.Low, false),
        (LocalizationEntries.POWER_SAVER_BUTTON_LABEL, QualityLevel.Lowest, false),
    ];

    private void AddButtons()
    {
        // Must come first: the cases below only append, so without it the new page's rows would be
        // added after those of the last one.
        ClearItems();
        switch (_mode)
        {
            case Mode.Standard:
                AddLanguageRow();
                AddButton(LocalizationEntries.SETTINGS_QUALITY_BUTTON_LABEL, () => OpenSubSettings(Mode.SelectQuality));
                // These are the same two tests the Terms case makes for its own rows. Keep them in
                // step, or this row could open a page with nothing on it.
                if (CanOpen(PrivacyAddress) || CanOpen(LicencesAddress))
                {
                    AddButton(LocalizationEntries.TERMS_AND_PRIVACY, () => OpenSubSettings(Mode.Terms));
                }
                AddButtonWithBadge(LocalizationEntries.SUPPORT, () => OpenSubSettings(Mode.Support), SupportBadgeCount);
                if (CanOpen(CommunityAddress))
                {
                    // The lambda reads the address again on each tap, so it opens the link held at
                    // that moment, not the one tested when the page was built.
                    AddButton(_discordButton, () => OpenLink(CommunityAddress));
                }
                break;
            case Mode.Level:
                AddButton(LocalizationEntries.SETTINGS_QUALITY_BUTTON_LABEL, () => OpenSubSettings(Mode.SelectQuality));
                // The result is ignored because the method wires its own row, and it adds none
                // when the level scene does not allow a report.
                AddReportOpponentPlayerNameButton();
                break;
            case Mode.Support:
                AddButtonWithBadge(LocalizationEntries.OPEN_SUPPORT, () => _supportDesk?.Get()?.ShowFaq(), SupportBadgeCount);
                break;
            case Mode.Account:
                AddLoginButton();
                AddButton(LocalizationEntries.SIGN_OUT, () => SignOut(DestroyToken).Forget());
                break;
            case Mode.SelectLanguage:
                AddLocaleRows();
                break;
            case Mode.Terms:
                if (CanOpen(PrivacyAddress))
                {
                    AddButton(LocalizationEntries.VIEW_TERMS_AND_OPTIONS, ViewTerms);
                }
                if (CanOpen(LicencesAddress))
                {
                    AddButton(LocalizationEntries.SHOW_LICENCES, () => OpenLink(LicencesAddress));
                }
                break;
            case Mode.SelectQuality:
                AddQualityRows();
                break;
        }
    }

    /// <summary>
    /// Passed to the badges as a delegate rather than a number, so a badge can ask for the count
    /// again. Without a support desk the count is 0.
    /// </summary>
    private int SupportBadgeCount() => _supportDesk?.Get()?.GetBadgeCount() ?? 0;

    /// <summary>A plain row titled by <paramref name="key"/>; none when the template gives nothing.</summary>
    public UIGenericButton? AddButton(LocalizedKey key, Action? action)
    {
        var row = Instantiate(_buttonTemplate);
        if (row is null)
        {
            return null;
        }
        row.SceneObject.GetComponentInChildren<LocalizedUiText>(true)?.SetLocalizationReference(key, []);
        // Leaves the new action as the only listener, whatever the clone came with.
        row.OnClick.RemoveAllListeners();
        // A null action gives a row whose tap does nothing here; the report row passes null and
        // then adds a listener that needs the row itself.
        row.OnClick.AddListener(() => action?.Invoke());
        _items.Add(row.SceneObject);
        Whiten(row.SceneObject);
        return row;
    }

    /// <summary>A plain row with a text that is not looked up.</summary>
    public UIGenericButton? AddButton(string title, Action? action)
    {
        var row = Instantiate(_buttonTemplate);
        if (row is null)
        {
            return null;
        }
        row.SceneObject.GetComponentInChildren<LocalizedUiText>(true)?.SetNonLocalizedText(title);
        row.OnClick.AddListener(() => action?.Invoke());
        _items.Add(row.SceneObject);
        Whiten(row.SceneObject);
        return row;
    }

    /// <summary>A row that looks as its template does.</summary>
    public UIGenericButton? AddButton(SceneObject? template, Action? action)
    {
        var row = Instantiate(template);
        if (row is null)
        {
            return null;
        }
        row.OnClick.AddListener(() => action?.Invoke());
        _items.Add(row.SceneObject);
        return row;
    }

    /// <summary>A row whose badge counts what <paramref name="counter"/> says is new.</summary>
    public UIGenericButton? AddButtonWithBadge(LocalizedKey key, Action? action, Func<int> counter)
    {
        var row = Instantiate(_buttonWithBadgeTemplate);
        if (row is null)
        {
            return null;
        }
        row.SceneObject.GetComponentInChildren<LocalizedUiText>(true)?.SetLocalizationReference(key, []);
        row.OnClick.RemoveAllListeners();
        row.OnClick.AddListener(() => action?.Invoke());
        // A template without a badge still gives a working row, only without a count.
        row.SceneObject.GetComponentInChildren<Badge>(true)?.AddNewGetter(counter);
        _items.Add(row.SceneObject);
        return row;
    }

    /// <summary>A badge row with a text that is not looked up.</summary>
    public UIGenericButton? AddButtonWithBadge(string title, Action? action, Func<int> counter)
    {
        var row = Instantiate(_buttonWithBadgeTemplate);
        if (row is null)
        {
            return null;
        }
        row.SceneObject.GetComponentInChildren<LocalizedUiText>(true)?.SetNonLocalizedText(title);
        row.OnClick.RemoveAllListeners();
        row.OnClick.AddListener(() => action?.Invoke());
        row.SceneObject.GetComponentInChildren<Badge>(true)?.AddNewGetter(counter);
        _items.Add(row.SceneObject);
        return row;
    }

    /// <summary>
    /// An on/off row showing <paramref name="value"/>; each tap flips the row's own value, shows it and tells
    /// <paramref name="changed"/> the new one.
    /// </summary>
    public UIGenericButton? AddButtonCheck(LocalizedKey key, bool value, Action<bool> changed) =>
        AddCheckRow(value, changed, text => text.SetLocalizationReference(key, []));

    /// <inheritdoc cref="AddButtonCheck(LocalizedKey, bool, Action{bool})"/>
    public UIGenericButton? AddButtonCheck(string title, bool value, Action<bool> changed) =>
        AddCheckRow(value, changed, text => text.SetNonLocalizedText(title));

    /// <summary>
    /// Shared by both AddButtonCheck overloads, which differ only in how they set the title.
    /// </summary>
    private UIGenericButton? AddCheckRow(bool value, Action<bool> changed, Action<LocalizedUiText> title)
    {
        ArgumentNullException.ThrowIfNull(changed);
        var row = Instantiate(_toggleButtonTemplate);
        if (row is null)
        {
            return null;
        }
        if (row.SceneObject.GetComponentInChildren<LocalizedUiText>(true) is { } text)
        {
            title(text);
        }
        row.SetToggle(value, fromAwake: false);
        // This captured local is the row's whole state. Starting from true, the first tap shows
        // and reports false, the second true again. A change of the setting made elsewhere does
        // not reach the row until the page is rebuilt.
        bool current = value;
        row.OnClick.RemoveAllListeners();
        row.OnClick.AddListener(() =>
        {
            current = !current;
            // The row shows the new value before the callback hears of it, so a callback that
            // throws leaves the row already flipped.
            row.SetToggle(current, fromAwake: false);
            changed(current);
        });
        _items.Add(row.SceneObject);
        return row;
    }

    /// <summary>A row of text alone; a template without a text stays in the list, inactive.</summary>
    public SceneObject? AddText(SceneObject? template, LocalizedKey key)
    {
        if (template is null || _buttonGroup is null)
        {
            return null;
        }
        var row = Cloning.Clone(template, _buttonGroup);
        // Recorded before the text is looked for, so that the early return below still leaves the
        // clone in the list.
        _items.Add(row);
        if (row.GetComponentInChildren<LocalizedUiText>(true) is not { } text)
        {
            return row;
        }
        text.SetLocalizationReference(key, []);
        row.SetActive(true);
        return row;
    }

    /// <summary>
    /// Clones a template into the button group and returns its button, or null when the template,
    /// the group or the button component is missing. The caller still has to set the title and the
    /// tap and add the row to _items.
    /// </summary>
    private UIGenericButton? Instantiate(SceneObject? template)
    {
        if (template is null || _buttonGroup is null)
        {
            return null;
        }
        var row = Cloning.Clone(template, _buttonGroup);
        if (row.GetComponent<UIGenericButton>() is not { } button)
        {
            // The caller gets null and so could never list this clone; left alone, it would stay
            // in the button group after the page changes.
            EngineObject.Destroy(row);
            return null;
        }
        // Services go in before the row is activated, so that code running on activation can
        // already use them.
        button.ProvideServicesUsing(GetKnownServices());
        row.SetActive(true);
        return button;
    }

    /// <summary>
    /// Sets the first image and the first text found to white, inactive ones included. AddButton
    /// calls it before it returns the row, so a Highlight that follows keeps its colour.
    /// </summary>
    private static void Whiten(SceneObject row)
    {
        if (row.GetComponentInChildren<Image>(true) is { } image)
        {
            image.Color = Color.White;
        }
        if (row.GetComponentInChildren<TextBlock>(true) is { } text)
        {
            text.Color = Color.White;
        }
    }

    /// <summary>
    /// Marks the row of the current choice and makes it non-interactive, so the same choice cannot
    /// be tapped again.
    /// </summary>
    private static void Highlight(UIGenericButton row)
    {
        if (row.SceneObject.GetComponentInChildren<Image>(true) is { } image)
        {
            image.Color = HighlightColour;
        }
        row.Interactable = false;
    }

    // Counting stops at the second publishable locale: one is no choice.
    private void AddLanguageRow()
    {
        if (LocalizationSystem.Current is not { } localization)
        {
            return;
        }
        int publishable = 0;
        foreach (var locale in localization.Locales.Locales)
        {
            // The order of the two conditions matters: the count rises only for a publishable
            // locale. With publishable, unpublishable, publishable, the loop stops at the third
            // with a count of 2.
            if (IsPublishable(locale) && ++publishable >= 2)
            {
                break;
            }
        }
        if (publishable < 2)
        {
            return;
        }
        // Without a selected locale the name is empty and the title is the prefix alone; the row
        // still opens the list.
        string name = localization.SelectedLocale?.DisplayName() ?? "";
        AddButton(LanguagePrefix + name, () => OpenSubSettings(Mode.SelectLanguage));
    }

    /// <summary>
    /// Adds one row per publishable locale, in the order of the locale list. If the selected locale
    /// is not publishable it has no row, and nothing is highlighted.
    /// </summary>
    private void AddLocaleRows()
    {
        if (LocalizationSystem.Current is not { } localization)
        {
            return;
        }
        foreach (var locale in localization.Locales.Locales)
        {
            if (!IsPublishable(locale))
            {
                continue;
            }
            var chosen = locale;
            if (AddButton(locale.DisplayName(), () => SwitchLocale(localization, chosen)) is not { } row)
            {
                continue;
            }
            // Highlight makes the chosen row non-interactive; with dimming off, that row keeps its
            // highlight colour instead of looking disabled.
            row.DimIfNotInteractable = false;
            row.Interactable = true;
            // Compared by reference, so the selected locale has to be the very object in the list;
            // an equal copy would not be highlighted.
            if (ReferenceEquals(locale, localization.SelectedLocale))
            {
                Highlight(row);
            }
        }
    }

    /// <summary>
    /// A locale without this metadata counts as not publishable, the same as one whose flag is
    /// false.
    /// </summary>
    private static bool IsPublishable(Locale locale) => locale.GetMetadata<CustomLocaleMetadata>() is { IsReadyToPublish: true };

    private void SwitchLocale(LocalizationSystem localization, Locale locale)
    {
        // The locale is set before the restart so that the game comes up in it. Without a game
        // manager the locale still changes, but nothing restarts.
        localization.SelectedLocale = locale;
        _gameManager?.Get()?.Restart(SwitchLocaleReason);
    }

    private void AddQualityRows()
    {
        // A missing save service reads as Unspecified, the same as a save in which no level was
        // chosen.
        var saved = _saveGame?.Get()?.Load().QualityLevel ?? QualityLevel.Unspecified;
        foreach (var (key, level, isDefault) in QualityRows)
        {
            var chosen = level;
            if (AddButton(key, () => ChooseQuality(chosen)) is not { } row)
            {
                continue;
            }
            row.DimIfNotInteractable = false;
            // Saved High highlights only the High row. Saved Unspecified equals no row's level, so
            // the default flag decides and the Medium row is highlighted.
            if (saved == level || (isDefault && saved == QualityLevel.Unspecified))
            {
                Highlight(row);
            }
        }
    }

    private void ChooseQuality(QualityLevel level)
    {
        if (_saveGame?.Get() is { } saveGame)
        {
            // The level is written into the object that Load returns and Save takes no argument,
            // so this relies on both working on the same object.
            saveGame.Load().QualityLevel = level;
            saveGame.Save();
        }
        // Applied even when there is no save service; the choice is then not stored.
        _quality?.Get()?.SetQualityLevel(level);
        // The rows are not rebuilt here, so the old highlight goes away with the panel.
        ClosePanel();
    }

    /// <summary>Whether a browser can show the page: an http or https address whose host is not under the name that never resolves.</summary>
    public static bool CanOpen(string address) =>
        UrlOpener.Refusal(address) is null && !new Uri(address).Host.EndsWith(NeverResolvingDomain, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// While the assets carry no link this is the fallback, whose host ends in the never-resolving
    /// name, so CanOpen turns it down and the row stays hidden.
    /// </summary>
    private string CommunityAddress => LinkOr(_globalAssets?.Get()?.ExternalLinks?.DiscordLink, CommunityFallbackUrl);

    private string LicencesAddress => LinkOr(_globalAssets?.Get()?.ExternalLinks?.OssLink, LicencesFallbackUrl);

    private static string PrivacyAddress => PrivacyWeb.Address(LocaleCode);

    /// <summary>
    /// Falls back to English when there is no localization system or no selected locale.
    /// </summary>
    private static string LocaleCode => LocalizationSystem.Current?.SelectedLocale?.Identifier ?? "en";

    /// <summary>
    /// Null and empty both give the fallback; a text of blanks counts as a link and is passed on.
    /// </summary>
    private static string LinkOr(string? link, string fallback) => string.IsNullOrEmpty(link) ? fallback : link;

    private void ViewTerms()
    {
        // Uses the same locale code as PrivacyAddress, which decided whether this row is shown.
        // The page is opened first, then the game restarts.
        PrivacyWeb.Open(LocaleCode);
        _gameManager?.Get()?.Restart(ShowPrivacyReason);
    }

    private void OpenLink(string address) => Host.Urls.Open(address);
}
