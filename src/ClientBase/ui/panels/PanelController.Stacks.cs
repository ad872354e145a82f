using Kestrune.Engine.Tasks;
using static Kestrune.Client.Ui.Panels.IPanelBase;

namespace Kestrune.Client.Ui.Panels;

public abstract partial class PanelController
{
    public const string ChangeStackRequest = "change_stack";
    public const string OpenBookmarkRequest = "open_bookmark";

    public void TriggerChangeStack(int stackId, bool invokeStackChanged, Transition transition) =>
        ChangeStackAsync(stackId, invokeStackChanged, DefaultCancellationToken, transition).Forget();

    public void TriggerOpenBookmark(IPanelBookmark bookmark, Transition transition) =>
        OpenBookmarkAsync(bookmark, DefaultCancellationToken, transition).Forget();

    /// <summary>Makes the stack current; the panel then on top, or null when nothing was done.</summary>
    public async Task<PanelBase?> ChangeStackAsync(int stackId, bool invokeStackChanged, CancellationToken cancellationToken, Transition transition)
    {
        if (_switching)
        {
            return null;
        }
        transition = CombineTransition(transition, _defaultTransitionChangingStack);
        _switching = true;
        using (SwitchScope(ChangeStackRequest, !IsTransitionVisible(transition), clearsSwitching: true))
        {
            var panel = await ChangeStackInternal(stackId, invokeStackChanged, cancellationToken, transition);
            await OnNavigationCompleted(cancellationToken);
            return panel;
        }
    }

    /// <summary>Opens a saved target; the panel then on top, or null when refused or while another navigation runs.</summary>
    public async Task<PanelBase?> OpenBookmarkAsync(IPanelBookmark bookmark, CancellationToken cancellationToken, Transition transition)
    {
        ArgumentNullException.ThrowIfNull(bookmark);
        if (!IsTargetPanelAllowed(TargetPanelOf(bookmark)) || _switching)
        {
            return null;
        }
        _switching = true;
        transition = CombineTransition(transition, _defaultTransitionOpenPanel);
        using (SwitchScope(OpenBookmarkRequest, !IsTransitionVisible(transition), clearsSwitching: true))
        {
            var panel = await OpenBookmarkInternal(bookmark, cancellationToken, transition);
            await OnNavigationCompleted(cancellationToken);
            return panel;
        }
    }

    /// <summary>
    /// Puts the current stack's panels to sleep and wakes the new stack's top, snoozing the see-through run
    /// beneath it. The target is tested before anything changes: a refused change leaves the current stack as it was.
    /// Making the refused stack current would leave the old stack's panels awake on screen under another current
    /// stack, so the next panel opened (or the next back) would land on a stack the player never reached, such as
    /// a locked tab's.
    /// </summary>
    protected async Task<PanelBase?> ChangeStackInternal(int newStackId, bool invokeStackChanged, CancellationToken cancellationToken, Transition transition)
    {
        cancellationToken.ThrowIfCancellationRequested();
        if (!_stacks.TryGetValue(_currentStackId, out var oldStack))
        {
            throw new PanelNavigationException($"Unable to find stack with ID {_currentStackId}");
        }
        if (!_stacks.TryGetValue(newStackId, out var newStack))
        {
            throw new PanelNavigationException($"Unable to find stack with ID {newStackId}");
        }
        if (newStackId == _currentStackId)
        {
            return newStack.Count > 0 ? newStack.Last : null;
        }

        int targetId = newStack.Count > 0 ? newStack.Last.PanelId : newStack.DefaultPanel;
        if (!IsTargetPanelAllowed(targetId))
        {
            return null;
        }

        _currentStackId = newStackId;
        var previous = oldStack.Count > 0 ? oldStack.Last : null;
        PanelBase? next = null;
        bool opensDefault = false;
        if (newStack.Count > 0)
        {
            next = newStack.Last;
        }
        else if (newStack.DefaultPanel != InvalidPanelId)
        {
            next = await GetOrLoadPanel(newStack.DefaultPanel, cancellationToken);
            newStack.Push(next);
            opensDefault = true;
        }
        // An empty stack without a default panel is shown empty: there is nothing to load.
        SetPanelSortOrder(next, newStack);
        await OnStackChanging(newStackId, invokeStackChanged, cancellationToken);
        if (IsTransitionVisible(transition))
        {
            await PrepareTransitionScreenShot(cancellationToken);
        }

        for (int i = 0; i < oldStack.Count; i++)
        {
            var panel = oldStack.GetAt(i);
            if (panel.Canvas is { } canvas)
            {
                canvas.Enabled = false;
            }
            if (panel.CanvasGroup is { } group)
            {
                group.BlocksRaycasts = false;
            }
            if (panel.IsAwakeState)
            {
                await panel.PutToSleep(cancellationToken);
            }
        }

        for (int i = newStack.Count - 1; i >= 0; i--)
        {
            var panel = newStack.GetAt(i);
            if (panel is null || panel.IsAwakeState)
            {
                continue;
            }
            if (opensDefault && panel.PanelId == next!.PanelId)
            {
                await panel.Open(cancellationToken);
            }
            else if (ReferenceEquals(panel, newStack.Last))
            {
                await panel.Wakeup(cancellationToken);
            }
            else
            {
                await panel.PutToSnooze(cancellationToken);
            }
            if (panel.Canvas is { } canvas)
            {
                canvas.Enabled = true;
            }
            if (panel.HierarchyBehaviour == HierarchyBehaviourType.Opaque)
            {
                break;
            }
        }

        if (next is not null)
        {
            if (next.CanvasGroup is { } nextGroup)
            {
                nextGroup.BlocksRaycasts = true;
            }
            SetPanelVisibility(next, newStack);
        }
        await OnCurrentPanelChanged(previous?.PanelId ?? InvalidPanelId, next?.PanelId ?? InvalidPanelId, cancellationToken);
        if (IsTransitionVisible(transition))
        {
            TriggerTransitionAnimation(transition).Forget();
        }
        return next;
    }

    protected async Task<PanelBase?> OpenBookmarkInternal(IPanelBookmark bookmark, CancellationToken cancellationToken, Transition transition)
    {
        cancellationToken.ThrowIfCancellationRequested();
        bool visible = IsTransitionVisible(transition);
        if (bookmark.ClearAllStacks)
        {
            foreach (var (stackId, stack) in _stacks)
            {
                while (stack.Count > 1)
                {
                    await FocusOnInternal(stackId, InvalidPanelId, cancellationToken, openDefaultPanelOnLastClosed: false, Transition.Instant);
                }
            }
        }

        // A bookmark naming its panel hands the context over just before that panel opens, so that a panel woken or
        // closed on the way (the stack's old top) cannot take it.
        int target = TargetPanelOf(bookmark);
        if (bookmark.Context is not null && target != 0 && bookmark.PanelId == 0)
        {
            RegisterPanelContext(target, bookmark.Context);
        }

        // The screen is captured before anything of the bookmark changes, also when it stays on this stack.
        if (visible)
        {
            await PrepareTransitionScreenShot(cancellationToken);
        }
        if (bookmark.StackId != 0 && bookmark.StackId != _currentStackId)
        {
            await ChangeStackInternal(bookmark.StackId, invokeStackChanged: true, cancellationToken, Transition.Instant);
        }

        if (bookmark.PanelId == 0)
        {
            if (visible)
            {
                TriggerTransitionAnimation(transition).Forget();
            }
            var stack = _stacks[bookmark.StackId == 0 ? _currentStackId : bookmark.StackId];
            return stack.Count > 0 ? stack.Last : null;
        }

        await CloseAllPanelsInStackInternal(_currentStackId, cancellationToken);
        foreach (int panelId in bookmark.PanelStack())
        {
            await FocusOnInternal(_currentStackId, panelId, cancellationToken, openDefaultPanelOnLastClosed: false, Transition.Instant);
        }
        RegisterPanelContext(bookmark.PanelId, bookmark.Context);
        var last = await FocusOnInternal(_currentStackId, bookmark.PanelId, cancellationToken, openDefaultPanelOnLastClosed: false, Transition.Instant);
        if (visible)
        {
            TriggerTransitionAnimation(transition).Forget();
        }
        return last;
    }

    protected async Task CloseAllPanelsInStackInternal(int stackId, CancellationToken cancellationToken)
    {
        if (!_stacks.TryGetValue(stackId, out var stack))
        {
            throw new PanelNavigationException($"Invalid stack ID {stackId}");
        }
        while (stack.Count > 0)
        {
            await FocusOnInternal(stackId, InvalidPanelId, cancellationToken, openDefaultPanelOnLastClosed: false, Transition.Instant);
        }
    }

    /// <summary>The bookmark's panel, or its stack's top panel, or that stack's default panel when it is empty.</summary>
    private int TargetPanelOf(IPanelBookmark bookmark)
    {
        if (bookmark.PanelId != 0)
        {
            return bookmark.PanelId;
        }
        var stack = _stacks[bookmark.StackId == 0 ? _currentStackId : bookmark.StackId];
        return stack.Count > 0 ? stack.Last.PanelId : stack.DefaultPanel;
    }
}
