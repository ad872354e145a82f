using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kestrune.Engine.World;

public sealed partial class ObjectWorld
{
    private readonly List<Behaviour?> _startQueue = new();
    private readonly BehaviourList _framePass = new();
    private readonly BehaviourList _lateFramePass = new();
    private readonly BehaviourList _pauseListeners = new();
    private readonly BehaviourList _focusListeners = new();
    // Living behaviours with a frame or late-frame hook, started or not: the passes keep room for all of them, so an
    // object made dormant (a pooled copy, a bar first shown by a hit) joins them later without growing them mid-frame.
    private int _frameHooked;
    private int _lateFrameHooked;

    /// <summary>Behaviours that take part in the per-frame pass (tests read it to see idle ones cost nothing).</summary>
    internal int FramePassCount => _framePass.Count;

    /// <summary>
    /// After the object's own flag or its place changed: runs the hooks of <see cref="Activate"/> or
    /// <see cref="Deactivate"/> when that changed whether it is active in the hierarchy.
    /// </summary>
    internal void UpdateActivation(SceneObject sceneObject, bool wasActive)
    {
        bool isActive = sceneObject.ActiveSelf && sceneObject.IsPlacedActive;
        if (isActive == wasActive)
        {
            return;
        }
        if (isActive)
        {
            Activate(sceneObject);
        }
        else
        {
            Deactivate(sceneObject);
        }
    }

    /// <summary>
    /// The subtree of <paramref name="root"/> has become active in the hierarchy: every pending
    /// creation hook runs first, depth first, then every enable hook in the same order.
    /// </summary>
    internal void Activate(SceneObject root)
    {
        var behaviours = RentList();
        try
        {
            CollectActivated(root, behaviours);
            RunActivationPasses(behaviours);
        }
        finally
        {
            ReturnList(behaviours);
        }
    }

    /// <summary>
    /// A dormant scene came alive: the two passes of <see cref="Activate"/> run once over all its
    /// active roots together, in root order, so every creation hook of the scene runs before the
    /// first enable hook.
    /// </summary>
    internal void ActivateRoots(IReadOnlyList<SceneObject> roots)
    {
        var behaviours = RentList();
        try
        {
            for (int i = 0; i < roots.Count; i++)
            {
                if (roots[i].ActiveSelf && roots[i].IsAlive)
                {
                    CollectActivated(roots[i], behaviours);
                }
            }
            RunActivationPasses(behaviours);
        }
        finally
        {
            ReturnList(behaviours);
        }
    }

    /// <summary>
    /// A clone's copy, made dormant and just placed, whose objects and components are still exactly those its
    /// plan listed (<paramref name="objects"/> depth first with <paramref name="parents"/>, <paramref name="components"/>
    /// in the same order, each object's in order, the behaviours among them at <paramref name="behaviours"/>): that is
    /// the order the activation walk visits, so the copy's lists serve as the walk's, without walking the tree again.
    /// </summary>
    internal void ActivateCopy(ReadOnlySpan<SceneObject> objects, ReadOnlySpan<int> parents, ReadOnlySpan<Component> copies, ReadOnlySpan<int> behaviours)
    {
        var root = objects[0];
        if (!root.ActiveSelf || !root.IsPlacedActive)
        {
            return;
        }
        for (int i = 0; i < objects.Length; i++)
        {
            var sceneObject = objects[i];
            int parent = parents[i];
            sceneObject.ActiveInHierarchy = sceneObject.ActiveSelf && (parent < 0 || objects[parent].ActiveInHierarchy);
        }
        // The places come from the plan the copy was made by, so each holds a behaviour: no type check per item.
        foreach (int place in behaviours)
        {
            var behaviour = Unsafe.As<Behaviour>(copies[place]);
            if (!behaviour.IsCreated && CanRunHooks(behaviour))
            {
                behaviour.IsCreated = true;
                behaviour.RunCreated();
            }
        }
        foreach (int place in behaviours)
        {
            TryEnable(Unsafe.As<Behaviour>(copies[place]));
        }
    }

    // Behaviours of objects made inactive by an earlier hook of the pass are passed over.
    private void RunActivationPasses(List<Component> behaviours)
    {
        foreach (var component in behaviours)
        {
            if (component is Behaviour { IsCreated: false } behaviour && CanRunHooks(behaviour))
            {
                behaviour.IsCreated = true;
                behaviour.RunCreated();
            }
        }
        foreach (var component in behaviours)
        {
            if (component is Behaviour behaviour)
            {
                TryEnable(behaviour);
            }
        }
    }

    /// <summary>The subtree of <paramref name="root"/> has become inactive: disable hooks, depth first.</summary>
    internal void Deactivate(SceneObject root)
    {
        var behaviours = RentList();
        try
        {
            CollectDeactivated(root, behaviours);
            foreach (var component in behaviours)
            {
                var behaviour = (Behaviour)component;
                // A hook earlier in this pass may have made the object active again.
                if (behaviour.IsActiveAndEnabled && !behaviour.SceneObject.ActiveInHierarchy)
                {
                    Disable(behaviour);
                }
            }
        }
        finally
        {
            ReturnList(behaviours);
        }
    }

    /// <summary>A behaviour joined an object of this world (added, or a clone's copy).</summary>
    internal void CountMade(Behaviour behaviour)
    {
        if ((behaviour.Hooks & BehaviourHooks.Frame) != 0)
        {
            _framePass.Reserve(++_frameHooked);
        }
        if ((behaviour.Hooks & BehaviourHooks.LateFrame) != 0)
        {
            _lateFramePass.Reserve(++_lateFrameHooked);
        }
    }

    private void CountGone(Behaviour behaviour)
    {
        if ((behaviour.Hooks & BehaviourHooks.Frame) != 0)
        {
            _frameHooked--;
        }
        if ((behaviour.Hooks & BehaviourHooks.LateFrame) != 0)
        {
            _lateFrameHooked--;
        }
    }

    /// <summary>A behaviour was added to an object that is active in the hierarchy.</summary>
    internal void ActivateAdded(Behaviour behaviour)
    {
        if (!CanRunHooks(behaviour))
        {
            return;
        }
        behaviour.IsCreated = true;
        behaviour.RunCreated();
        TryEnable(behaviour);
    }

    internal void OnEnabledChanged(Behaviour behaviour)
    {
        if (behaviour.Enabled)
        {
            TryEnable(behaviour);
        }
        else if (behaviour.IsActiveAndEnabled)
        {
            Disable(behaviour);
        }
    }

    /// <summary>Step 3 of the frame: starts every behaviour that became active and enabled since the last pass.</summary>
    internal void RunStartPass()
    {
        try
        {
            // Behaviours enabled by a start hook join the queue and start in this same pass.
            for (int i = 0; i < _startQueue.Count; i++)
            {
                var behaviour = _startQueue[i];
                if (behaviour is null)
                {
                    continue;
                }
                _startQueue[i] = null;
                behaviour.StartSlot = -1;
                if (behaviour.IsStarted || !behaviour.IsActiveAndEnabled || behaviour.IsDestroying)
                {
                    continue;
                }
                behaviour.IsStarted = true;
                behaviour.RunStarted();
                if (behaviour.IsActiveAndEnabled && !behaviour.IsDestroying)
                {
                    JoinFramePasses(behaviour);
                }
            }
        }
        finally
        {
            // Left by a failed pass: no longer queued.
            foreach (var behaviour in _startQueue)
            {
                if (behaviour is not null)
                {
                    behaviour.StartSlot = -1;
                }
            }
            _startQueue.Clear();
        }
    }

    internal void RunFramePass() => RunPass(_framePass, late: false);

    internal void RunLateFramePass() => RunPass(_lateFramePass, late: true);

    internal void RaiseAppPause(bool paused)
    {
        _pauseListeners.BeginPass();
        try
        {
            for (int i = 0; i < _pauseListeners.Count; i++)
            {
                _pauseListeners[i]?.RunAppPause(paused);
            }
        }
        finally
        {
            _pauseListeners.EndPass();
        }
    }

    internal void RaiseAppFocus(bool focused)
    {
        _focusListeners.BeginPass();
        try
        {
            for (int i = 0; i < _focusListeners.Count; i++)
            {
                _focusListeners[i]?.RunAppFocus(focused);
            }
        }
        finally
        {
            _focusListeners.EndPass();
        }
    }

    private static void RunPass(BehaviourList pass, bool late)
    {
        pass.BeginPass();
        try
        {
            for (int i = 0; i < pass.Count; i++)
            {
                var behaviour = pass[i];
                if (behaviour is null || behaviour.IsDestroying)
                {
                    continue;
                }
                if (late)
                {
                    behaviour.RunLateFrame();
                }
                else
                {
                    behaviour.RunFrame();
                }
            }
        }
        finally
        {
            pass.EndPass();
        }
    }

    private static bool CanRunHooks(Behaviour behaviour) =>
        behaviour.IsAlive && !behaviour.IsDestroying && behaviour.SceneObject.ActiveInHierarchy;

    private static void CollectActivated(SceneObject sceneObject, List<Component> behaviours)
    {
        sceneObject.ActiveInHierarchy = true;
        foreach (var component in sceneObject.Components)
        {
            if (component is Behaviour)
            {
                behaviours.Add(component);
            }
        }
        var transform = sceneObject.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.ActiveSelf)
            {
                CollectActivated(child, behaviours);
            }
        }
    }

    private static void CollectDeactivated(SceneObject sceneObject, List<Component> behaviours)
    {
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }
        sceneObject.ActiveInHierarchy = false;
        foreach (var component in sceneObject.Components)
        {
            if (component is Behaviour { IsActiveAndEnabled: true })
            {
                behaviours.Add(component);
            }
        }
        var transform = sceneObject.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            CollectDeactivated(transform.GetChild(i).SceneObject, behaviours);
        }
    }

    private void TryEnable(Behaviour behaviour)
    {
        if (behaviour.IsCreated && behaviour.Enabled && !behaviour.IsActiveAndEnabled && CanRunHooks(behaviour))
        {
            behaviour.IsActiveAndEnabled = true;
            Register(behaviour);
            behaviour.RunEnabled();
        }
    }

    private void Disable(Behaviour behaviour)
    {
        behaviour.IsActiveAndEnabled = false;
        Unregister(behaviour);
        behaviour.RunDisabled();
    }

    private void Register(Behaviour behaviour)
    {
        if ((behaviour.Hooks & BehaviourHooks.AppPause) != 0)
        {
            _pauseListeners.Add(behaviour);
        }
        if ((behaviour.Hooks & BehaviourHooks.AppFocus) != 0)
        {
            _focusListeners.Add(behaviour);
        }
        if (behaviour.IsStarted)
        {
            JoinFramePasses(behaviour);
        }
        else
        {
            behaviour.StartSlot = _startQueue.Count;
            _startQueue.Add(behaviour);
        }
    }

    private void Unregister(Behaviour behaviour)
    {
        if ((behaviour.Hooks & BehaviourHooks.AppPause) != 0)
        {
            _pauseListeners.Remove(behaviour);
        }
        if ((behaviour.Hooks & BehaviourHooks.AppFocus) != 0)
        {
            _focusListeners.Remove(behaviour);
        }
        if (behaviour.InFramePasses)
        {
            behaviour.InFramePasses = false;
            if ((behaviour.Hooks & BehaviourHooks.Frame) != 0)
            {
                _framePass.Remove(behaviour);
            }
            if ((behaviour.Hooks & BehaviourHooks.LateFrame) != 0)
            {
                _lateFramePass.Remove(behaviour);
            }
            return;
        }
        // A hole, which the start pass skips: finding the behaviour takes no search, so disabling
        // many objects that have not started yet costs no more than the objects.
        if (behaviour.StartSlot >= 0)
        {
            _startQueue[behaviour.StartSlot] = null;
            behaviour.StartSlot = -1;
        }
    }

    private void JoinFramePasses(Behaviour behaviour)
    {
        if (behaviour.InFramePasses)
        {
            return;
        }
        behaviour.InFramePasses = true;
        behaviour.ListOrder = behaviour.UpdateOrder;
        if ((behaviour.Hooks & BehaviourHooks.Frame) != 0)
        {
            _framePass.Add(behaviour);
        }
        if ((behaviour.Hooks & BehaviourHooks.LateFrame) != 0)
        {
            _lateFramePass.Add(behaviour);
        }
    }
}
