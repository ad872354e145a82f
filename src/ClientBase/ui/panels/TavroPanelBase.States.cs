/*
 * Reacts to each state change of a panel: the top bar, footer, audio, analytics and crash-report
 * key all follow from NotifyStateChange. Opening and waking share WokenUp, closing and falling
 * asleep share PutToSleep, and snoozing takes a lighter path that leaves the top-bar entry in
 * place. RefreshTopBar and RefreshFooter can also be called on their own and work from the panel's
 * present layout, hierarchy behaviour and canvas order. TopBarTicket links a pushed top-bar entry
 * to its later pop, and _footer lets a pooled footer be reused from one refresh to the next.
 */
using Kestrune.Client.Platform.Crash;
using Kestrune.Client.Platform;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using static Kestrune.Client.Ui.Panels.IPanelBase;

namespace Kestrune.Client.Ui.Panels;

public abstract partial class TavroPanelBase
{
    /// <summary>
    /// Set again each time a panel with the main-navigation-bar style refreshes its footer, because
    /// a see-through panel may have lowered the shared bar in the meantime.
    /// </summary>
    public const int MainNavigationBarSortOrder = 200;

    /// <summary>
    /// What a state change does to the rest of the game. A panel woken from snooze refreshes no top-bar entry,
    /// plays no opening sound and sends no screen-opened event.
    /// </summary>
    public override void NotifyStateChange(StateChangeType change)
    {
        base.NotifyStateChange(change);
        string screenName = GetType().Name;
        switch (change)
        {
            case StateChangeType.Opened:
                // Invalid, the default requester, means the panel leaves game time alone. The
                // pause is taken here and given back under Closed, so it holds while the panel
                // sleeps or snoozes in between.
                if (PauseGameRequester != TavroGameTimeService.Requester.Invalid)
                {
                    _gameTime?.Get()?.SetTimeScale(PauseGameRequester, 0f, 0f);
                }
                WokenUp(screenName);
                break;
            case StateChangeType.WokenUp:
                WokenUp(screenName);
                break;
            case StateChangeType.Closed:
                if (PauseGameRequester != TavroGameTimeService.Requester.Invalid)
                {
                    _gameTime?.Get()?.CancelTimeScale(PauseGameRequester, 0f);
                }
                PutToSleep();
                // Comes after PutToSleep so that ClearUiElements still runs with the footer in
                // place; afterwards _footer is null and the next open takes a new one.
                ReleaseExtras();
                break;
            case StateChangeType.PutToSleep:
                PutToSleep();
                break;
            case StateChangeType.PutToSnooze:
                // The top-bar entry and the crash-report key stay as they are, which is why waking
                // from snooze does not push the entry again.
                ClearUiElements();
                if (customAudioControl.HasCustomMusic)
                {
                    _globalAudio?.Get()?.StopPanelCustomMusic(customAudioControl.CustomMusic);
                }
                break;
            case StateChangeType.WokenUpFromSnooze:
                RefreshFooter();
                RegisterUiElements();
                if (customAudioControl.HasCustomMusic)
                {
                    _globalAudio?.Get()?.PlayPanelCustomMusic(customAudioControl.CustomMusic);
                }
                CrashlyticsWrapper.OnPanelChanged(screenName);
                break;
        }
    }

    /// <summary>Pushes the panel's top-bar entry; a see-through panel without a layout copies the entry below it.</summary>
    public void RefreshTopBar()
    {
        var topBar = _topBar?.Get();
        if (topBar is null)
        {
            return;
        }
        var layout = TopBarLayout;
        if (HierarchyBehaviour == HierarchyBehaviourType.SeeThrough && layout is null)
        {
            // Pushing a copy gives this panel a ticket of its own, so PutToSleep can pop it
            // without touching the entry of the panel below.
            topBar.Push(topBar.GetCurrentInStack(), ref TopBarTicket);
            return;
        }
        layout ??= topBar.DefaultLayoutConfig;
        // The entry sits relative to the panel's canvas: order 40 with the default relative order
        // 1 gives 41. Without a canvas it counts from 0.
        topBar.PushLayoutConfig(true, layout, (Canvas?.SortingOrder ?? 0) + TopBarRelativeSortOrder, ref TopBarTicket);
    }

    /// <summary>Shows the footer the panel's style asks for and insets the safe area above it.</summary>
    public void RefreshFooter()
    {
        var bar = PanelNavigator?.GetMainNavigationBar();
        float bottomInset = 0f;
        switch (footerConfig.style)
        {
            case Footer.Style.SimpleCloseButton:
                if (_footerTemplate is not null && _footerTemplate.RuntimeKeyIsValid())
                {
                    // A footer kept from an earlier refresh is reused, so sleeping and waking does
                    // not take another from the pool.
                    var footer = _footer?.GetComponent<DynamicFooter>() ?? TakeFooter();
                    if (footer is not null)
                    {
                        bottomInset = footer.ScreenSizeInSafeArea;
                    }
                }
                break;
            case Footer.Style.MainNavigationBar:
                if (bar is null)
                {
                    // Without a bar there is nothing to show or reorder, so the insets are cleared
                    // and the rest is skipped.
                    SafeArea?.SetInsetFromEdgesInPixels(0f, 0f);
                    return;
                }
                bar.SetSortOrder(MainNavigationBarSortOrder);
                bar.Show();
                break;
        }

        if (bar is not null && footerConfig.style != Footer.Style.MainNavigationBar)
        {
            if (HierarchyBehaviour == HierarchyBehaviourType.SeeThrough)
            {
                int order = Canvas?.SortingOrder ?? 0;
                // The bar is lowered only when it lies above this panel: with the panel at 150 and
                // the bar at 200, the bar moves to 148. A bar already at or below the panel's
                // order stays put, as does its visibility.
                if (order < bar.GetSortOrder())
                {
                    bar.SetSortOrder(order - 2);
                }
            }
            else
            {
                bar.Hide();
            }
        }
        // The bottom inset is the footer's height in the safe area for a close-button footer that
        // was obtained, and 0 in the other cases.
        SafeArea?.SetInsetFromEdgesInPixels(0f, bottomInset);
    }

    /// <summary>
    /// Runs on opening and on waking from sleep, so the custom sound and the screen-opened event
    /// repeat when the panel returns from sleep.
    /// </summary>
    private void WokenUp(string screenName)
    {
        RefreshTopBar();
        RefreshFooter();
        RegisterUiElements();
        if (customAudioControl.HasCustomMusic)
        {
            _globalAudio?.Get()?.PlayPanelCustomMusic(customAudioControl.CustomMusic);
        }
        if (customAudioControl.HasCustomSfx)
        {
            _globalAudio?.Get()?.PlayCustomPanelSfx(customAudioControl.CustomSfx);
        }
        _analytics?.Get()?.ScreenOpened(screenName, this);
        CrashlyticsWrapper.OnPanelChanged(screenName);
    }

    /// <summary>
    /// Undoes the lasting parts of WokenUp: the top-bar entry, the registered elements and the
    /// custom music. The entry is popped by its ticket, so this panel's own entry is named rather
    /// than whichever is on top.
    /// </summary>
    private void PutToSleep()
    {
        if (_topBar?.Get() is { } topBar)
        {
            topBar.PopLayoutConfig(ref TopBarTicket);
        }
        ClearUiElements();
        if (customAudioControl.HasCustomMusic)
        {
            _globalAudio?.Get()?.StopPanelCustomMusic(customAudioControl.CustomMusic);
        }
        CrashlyticsWrapper.OnPanelChanged("");
    }

    /// <summary>
    /// Takes a close-button footer from the pool and places it under the panel's parent, beside the
    /// panel. The caller must have checked _footerTemplate. Null when the pool is missing or yields
    /// nothing, in which case the old back button stays.
    /// </summary>
    private DynamicFooter? TakeFooter()
    {
        var footer = Pooling?.Get()?.GetInstance<DynamicFooter>(_footerTemplate!, Transform.Parent, GetKnownServices());
        if (footer is null)
        {
            return null;
        }
        // Listed among the panel's extras so that the footer is given up with them; ReleaseExtras
        // then forgets _footer.
        PanelsExtras.Add(footer);
        _footer = footer.SceneObject;
        _footer.SetActive(true);
        // The search skips inactive objects, so the footer has to be activated first. Assigning
        // through the property wires the found button to ClosePanel.
        NavigateBackButton = _footer.GetComponentInChildren<ButtonBase>(includeInactive: false);
        return footer;
    }
}
