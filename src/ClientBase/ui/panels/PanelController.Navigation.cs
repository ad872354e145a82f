/*
 * Moves panels forward and back on a stack. The public open and close methods turn a request down
 * while _switching is set, then set it themselves and leave it to a PanelSwitchScope to clear.
 * Both end in FocusOnInternal, which changes the stack first, then rests or closes the previous
 * panel, brings up the next one and recomputes what is visible. GetOrLoadPanel supplies the
 * instances for forward moves and default panels. FocusOnInternal does not look at _switching, so
 * its callers must already hold the flag.
 */
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using static Kestrune.Client.Ui.Panels.IPanelBase;

namespace Kestrune.Client.Ui.Panels;

public abstract partial class PanelController
{
    /// <summary>
    /// Request ids under which the busy spinner shows and hides a step. The focus id serves both
    /// opening a panel and the second half of closing one.
    /// </summary>
    public const string FocusPanelRequest = "focus_panel";
    public const string WaitToClosePanelRequest = "wait_to_close_panel";
    public const string LoadingPanelRequest = "loading_panel";

    /// <summary>
    /// Starts the open without waiting; the caller does not learn whether it was refused.
    /// </summary>
    public void TriggerOpenPanel(int panelId, IPanelContext? context, Transition transition) =>
        OpenPanelAsync(panelId, context, DefaultCancellationToken, transition).Forget();

    public void TriggerOpenPanel(PrefabRef prefabRef, IPanelContext? context, Transition transition) =>
        OpenPanelAsync(prefabRef, context, DefaultCancellationToken, transition).Forget();

    public void TriggerCloseCurrentPanel(Transition transition) =>
        CloseCurrentPanelAsync(DefaultCancellationToken, transition).Forget();

    /// <summary>Opens the panel on the current stack; null when refused or while another navigation runs.</summary>
    public async Task<PanelBase?> OpenPanelAsync(int panelId, IPanelContext? context, CancellationToken cancellationToken, Transition transition)
    {
        // Tested before the flag is set, so a refusal leaves no state to undo.
        if (!IsTargetPanelAllowed(panelId) || _switching)
        {
            return null;
        }
        // Set before the first await, so a request arriving while this one is suspended is turned
        // down.
        _switching = true;
        transition = CombineTransition(transition, _defaultTransitionOpenPanel);
        // Busy visuals are asked for only when no still covers the change. Disposing clears
        // _switching, also when the navigation throws.
        using (SwitchScope(FocusPanelRequest, !IsTransitionVisible(transition), clearsSwitching: true))
        {
            // Stored before loading starts, so the context is already in place when the panel is
            // created, loaded and opened.
            RegisterPanelContext(panelId, context);
            var panel = await FocusOnInternal(_currentStackId, panelId, cancellationToken, openDefaultPanelOnLastClosed: false, transition);
            await OnNavigationCompleted(cancellationToken);
            return panel;
        }
    }

    /// <summary>Opens a panel by template; its panel id is the reference's hash code.</summary>
    public Task<PanelBase?> OpenPanelAsync(PrefabRef prefabRef, IPanelContext? context, CancellationToken cancellationToken, Transition transition)
    {
        // The template is registered under the same hash code that is passed on as panel id, which
        // is how GetOrLoadPanel finds it.
        AddPrefabRef(prefabRef);
        return OpenPanelAsync(prefabRef.GetHashCode(), context, cancellationToken, transition);
    }

    /// <summary>Closes the current panel and wakes the one below; the panel now on top, or null.</summary>
    public async Task<PanelBase?> CloseCurrentPanelAsync(CancellationToken cancellationToken, Transition transition)
    {
        if (_switching)
        {
            return null;
        }
        _switching = true;
        // With no transition requested, the panel's own CloseTransition comes first, then a
        // default chosen by its hierarchy. If CloseTransition is unspecified too, a see-through
        // panel closes with Instant and an opaque one with Fade, going by the initial field
        // values.
        if (transition == Transition.Unspecified && CurrentPanelBase is { } current)
        {
            transition = CombineTransition(current.CloseTransition,
                current.HierarchyBehaviour == HierarchyBehaviourType.SeeThrough
                    ? _defaultTransitionClosingSeeThroughPanels
                    : _defaultTransitionNavigatingBack);
        }
        // Changes the value only if it is still unspecified, as when the stack has no current
        // panel.
        transition = CombineTransition(transition, _defaultTransitionNavigatingBack);
        try
        {
            // This scope leaves _switching set, so no other navigation can slip in between the
            // close hook and the move back.
            using (SwitchScope(WaitToClosePanelRequest, showVisuals: true, clearsSwitching: false))
            {
                await OnCurrentPanelClose(cancellationToken);
            }
        }
        catch
        {
            // The first scope does not clear the flag, so a failing or cancelled hook has to do it
            // here; otherwise every later navigation would be refused.
            _switching = false;
            throw;
        }
        using (SwitchScope(FocusPanelRequest, !IsTransitionVisible(transition), clearsSwitching: true))
        {
            // InvalidPanelId as the target means going back: the top is popped, and the stack's
            // default panel is loaded if nothing remains.
            var panel = await FocusOnInternal(_currentStackId, InvalidPanelId, cancellationToken, openDefaultPanelOnLastClosed: true, transition);
            await OnNavigationCompleted(cancellationToken);
            return panel;
        }
    }

    /// <summary>The move every navigation is built from: forward opens a new panel on the stack, back closes its top.</summary>
    protected async Task<PanelBase?> FocusOnInternal(int stackId, int nextPanelId, CancellationToken cancellationToken,
        bool openDefaultPanelOnLastClosed, Transition transition)
    {
        cancellationToken.ThrowIfCancellationRequested();
        // Nothing has changed yet, so cancellation or an unknown stack leaves the panels as they
        // were.
        if (!_stacks.TryGetValue(stackId, out var stack))
        {
            throw new PanelNavigationException($"Unable to find stack with ID {stackId}");
        }

        PanelBase? previous;
        PanelBase? next;
        bool back = false;
        bool openNext = true;
        if (nextPanelId != InvalidPanelId)
        {
            previous = stack.Count > 0 ? stack.Last : null;
            // Loaded before the push, so a failed load leaves the stack unchanged.
            next = await GetOrLoadPanel(nextPanelId, cancellationToken);
            stack.Push(next);
            if (ReferenceEquals(previous, next))
            {
                return next;
            }
        }
        else
        {
            previous = null;
            if (stack.Count > 0)
            {
                previous = stack.Pop();
                back = true;
            }
            // Going back on [A, B] gives previous B and next A, with openNext false, so A is
            // woken. Going back on [A] with default D gives previous A and next D, with openNext
            // still true, so D is opened. Without a default, next stays null and the stack is left
            // empty.
            next = stack.Count > 0 ? stack.Last : null;
            if (next is null && openDefaultPanelOnLastClosed && stack.DefaultPanel != InvalidPanelId)
            {
                next = await GetOrLoadPanel(stack.DefaultPanel, cancellationToken);
                stack.Push(next);
            }
            else
            {
                openNext = false;
            }
        }

        // Input to the old panel is cut before the awaits below, so it takes no taps while it is
        // being closed or put to rest.
        if (previous?.CanvasGroup is { } previousGroup)
        {
            previousGroup.BlocksRaycasts = false;
        }
        // The sort order depends on the panel's index, so this has to come after the push or pop.
        SetPanelSortOrder(next, stack);

        var topBar = _topBar?.Get();
        if (topBar is not null)
        {
            if (next is ITopBarContextProvider<ITopBarItemContext> provider)
            {
                topBar.RegisterContextProvider(provider);
            }
            else
            {
                topBar.ClearContextProvider();
            }
        }

        bool visible = IsTransitionVisible(transition);
        if (visible)
        {
            // The still must be taken before either panel changes, or it would show the new state
            // instead of the old one.
            await PrepareTransitionScreenShot(cancellationToken);
        }

        // A closed panel leaves the stack for good. A covered one stays in it: it sleeps under an
        // opaque panel, and only snoozes under a see-through one because it remains visible.
        if (previous is not null)
        {
            if (back)
            {
                await previous.Close(cancellationToken);
            }
            else if (next is null || next.HierarchyBehaviour == HierarchyBehaviourType.Opaque)
            {
                await previous.PutToSleep(cancellationToken);
            }
            else
            {
                await previous.PutToSnooze(cancellationToken);
            }
        }

        if (next is not null)
        {
            SetPanelSortOrder(next, stack);
            // A default panel loaded because the stack ran empty is new: it opens, as a change to an empty
            // stack opens it; a panel uncovered by the close wakes from the state it was left in.
            if (!back || openNext)
            {
                await next.Open(cancellationToken);
            }
            else if (next.SleepState == SleepStateType.Sleeping)
            {
                await next.Wakeup(cancellationToken);
            }
            else if (next.SleepState == SleepStateType.Snoozing)
            {
                await next.WakeupFromSnooze(cancellationToken);
            }
        }

        // Hidden first; SetPanelVisibility below turns the canvas on again if the panel is still
        // in the stack under a see-through one.
        if (previous?.Canvas is { } previousCanvas)
        {
            previousCanvas.Enabled = false;
        }
        if (next is not null)
        {
            if (next.Canvas is { } nextCanvas)
            {
                nextCanvas.Enabled = true;
            }
            if (next.CanvasGroup is { } nextGroup)
            {
                nextGroup.BlocksRaycasts = true;
            }
            SetPanelVisibility(next, stack);
        }

        await OnCurrentPanelChanged(previous?.PanelId ?? InvalidPanelId, nextPanelId, cancellationToken);
        if (visible)
        {
            // Not awaited, so the navigation can complete while the still is fading.
            TriggerTransitionAnimation(transition).Forget();
        }
        // Only a closed panel is handed back, and only once its Close and the change hook have
        // finished. A covered panel stays owned by the stack.
        if (back && previous is not null)
        {
            ReleasePanel(previous, keepAsItIs: true);
        }
        return next;
    }

    /// <summary>A fresh or pooled instance of the panel, set up and loaded once; never one already in a stack.</summary>
    protected async Task<PanelBase> GetOrLoadPanel(int panelId, CancellationToken cancellationToken)
    {
        // Held until the method returns or throws, so the loading request spans both instantiation
        // and CreateAndLoad. Without a spinner service this is null, which using accepts.
        using var loading = _busySpinner?.Get()?.ShowScoped(LoadingPanelRequest, immediately: true, showVisuals: true);
        // The pool is required once the controller has its services; only a controller asked before that gets here
        // without one, and it is told so in the same words as the other load failures.
        var pool = _pool?.Get() ?? throw new PanelException($"Error loading panel {panelId}: no pool service");
        PanelBase? panel;
        // A registered template wins over the asset lookup for the same id.
        if (_knownTemplates.TryGetValue(panelId, out var template))
        {
            panel = pool.GetInstance<PanelBase>(template, Transform, worldPositionStays: false, _services)
                ?? throw new PanelException($"Error loading panel {template}: failed to load prefab");
        }
        else
        {
            var reference = LookupAssetRef(panelId)
                ?? throw new PanelException($"Error loading panel {panelId}: asset reference not found");
            panel = pool.GetInstance<PanelBase>(reference, Transform, worldPositionStays: false, _services)
                ?? throw new PanelException($"Error loading panel {panelId}: failed to load asset");
        }

        // The instance stays hidden and takes no input while it loads; the navigation enables both
        // once the panel has been opened.
        if (panel.Canvas is { } canvas)
        {
            canvas.Enabled = false;
        }
        if (panel.CanvasGroup is { } group)
        {
            group.BlocksRaycasts = false;
        }
        panel.SetNavigator(this);
        panel.SceneObject.SetActive(true);
        panel.SetLogger(_log);
        // Stack searches and the current panel id compare this value, so it is assigned before any
        // setup or loading code runs.
        panel.PanelId = panelId;
        panel.Setup(new PanelBase.PanelBaseOptions { SortOrderRange = GetPanelSortOrderRange(), FadeOutCanvasRef = fadeOutCanvasRef });
        // A pooled instance that was loaded before skips this. The flag is raised last, so a load
        // that throws or is cancelled does not count as done.
        if (!panel.IsLoaded)
        {
            await panel.CreateAndLoad(cancellationToken);
            await OnPanelLoaded(panelId, panel, cancellationToken);
            panel.IsLoaded = true;
        }
        return panel;
    }

    /// <summary>
    /// Answers false for a missing stack, where GetLastOpenPanelInCurrentStack throws.
    /// </summary>
    public bool IsPanelInCurrentStack(int panelId)
    {
        if (!_stacks.TryGetValue(_currentStackId, out var stack))
        {
            return false;
        }
        for (int i = 0; i < stack.Count; i++)
        {
            if (stack.GetAt(i).PanelId == panelId)
            {
                return true;
            }
        }
        return false;
    }

    public PanelBase? GetLastOpenPanelInCurrentStack(int panelId)
    {
        if (!_stacks.TryGetValue(_currentStackId, out var stack))
        {
            throw new PanelNavigationException($"Unable to find stack with ID {_currentStackId}");
        }
        // Searches from the top, so with ids [5, 7, 5] a search for 5 returns the panel at index
        // 2.
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            if (stack.GetAt(i).PanelId == panelId)
            {
                return stack.GetAt(i);
            }
        }
        return null;
    }

    /// <summary>First layer + index × (range + 2): room for the panel's content and the next panel's backdrop.</summary>
    public virtual int CalcSortOrder(PanelBase panel, PanelStack stack) =>
        GetFirstSortLayer() + stack.GetIndex(panel) * (GetPanelSortOrderRange() + 2);

    protected void SetPanelSortOrder(PanelBase? panel, PanelStack stack)
    {
        if (panel?.Canvas is { } canvas)
        {
            // The panel must already be in the stack, since its index sets the layer. With first
            // layer 100 and range 10, indexes 0, 1 and 2 give 100, 112 and 124.
            canvas.SortingOrder = CalcSortOrder(panel, stack);
        }
    }

    /// <summary>Shows the top panel and every panel down to and including the first opaque one; hides the rest.</summary>
    protected void SetPanelVisibility(PanelBase panel, PanelStack stack)
    {
        bool visible = true;
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            var each = stack.GetAt(i);
            // A destroyed panel is passed over and does not affect whether the ones below it show.
            if (!EngineObject.Alive(each))
            {
                continue;
            }
            if (each.Canvas is { } canvas)
            {
                canvas.Enabled = visible;
            }
            each.SetSortOrder(CalcSortOrder(each, stack));
            // Updated after the canvas is set, so the first opaque panel is itself shown. For
            // [opaque A, opaque B, see-through C], C and B are shown and A is hidden.
            visible = visible && each.HierarchyBehaviour == HierarchyBehaviourType.SeeThrough;
        }
    }

    /// <summary>
    /// Waits on the panel being current, not on its being in the stack: covering it with another
    /// panel also ends the wait. A running navigation prolongs it, because the current panel
    /// changes before the move has finished.
    /// </summary>
    public ValueTask WaitWhilePanelIsOpen(int panelId, CancellationToken cancellationToken) =>
        WaitLinked(() => CurrentPanel == panelId || _switching, cancellationToken);

    /// <summary>
    /// Compares the instance, so another panel with the same id does not prolong the wait.
    /// </summary>
    public ValueTask WaitWhilePanelIsOpen(PanelBase panel, CancellationToken cancellationToken) =>
        WaitLinked(() => ReferenceEquals(CurrentPanelBase, panel) || _switching, cancellationToken);

    private async ValueTask WaitLinked(Func<bool> condition, CancellationToken cancellationToken)
    {
        // Ends the wait when either the caller cancels or the controller is destroyed. The method
        // awaits rather than returning the inner task, so the linked source lives as long as the
        // wait.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(DefaultCancellationToken, cancellationToken);
        await Frames.While(condition, FramePhase.Update, linked.Token);
    }

    /// <summary>
    /// Without a pool service the panel's scene object is destroyed instead.
    /// </summary>
    private void ReleasePanel(PanelBase panel, bool keepAsItIs)
    {
        if (_pool?.Get() is { } pool)
        {
            pool.ReleaseInstance(panel.SceneObject, keepAsItIs);
        }
        else
        {
            EngineObject.Destroy(panel.SceneObject);
        }
    }
}
