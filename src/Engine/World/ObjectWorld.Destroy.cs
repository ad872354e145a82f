/*
 * Destroys scene objects, their components and queued assets, either at the next flush or at once.
 * Deferred requests are marked and put in a queue, which the flush drains by calling each target's
 * own immediate destruction; that path leads back here to tear down either a whole subtree or a
 * single component. Hooks run in the middle of this work and may request more destruction, so
 * three states guard against doing it twice: IsDestroying stops repeated queueing,
 * IsBeingDestroyed stops re-entry, and IsAlive turns false only at the end.
 */
namespace Kestrune.Engine.World;

public sealed partial class ObjectWorld
{
    /// <summary>
    /// Holds targets in request order, a parent before its children. An entry may already be dead
    /// when its turn comes, because an earlier entry took it along.
    /// </summary>
    private readonly List<EngineObject> _destroyQueue = new();

    /// <summary>Marks the object (and a scene object's subtree) as destroying and queues it for the next flush.</summary>
    internal void RequestDestroy(EngineObject target)
    {
        switch (target)
        {
            case SceneObject sceneObject:
                MarkDestroying(sceneObject);
                break;
            // A transform is itself a component, so this case must stand before the general one.
            case Transform:
                throw new InvalidOperationException("A transform is destroyed only with its scene object.");
            case Component component:
                component.IsDestroying = true;
                _destroyQueue.Add(component);
                break;
        }
    }

    internal void MarkDestroying(SceneObject sceneObject)
    {
        if (!sceneObject.IsDestroying)
        {
            sceneObject.IsDestroying = true;
            foreach (var component in sceneObject.Components)
            {
                component.IsDestroying = true;
            }
            // Every marked object is queued, so one moved out of a dying subtree still dies.
            _destroyQueue.Add(sceneObject);
        }
        // The children are walked even when this object was already marked, so one added since the
        // first request is marked and queued too.
        var transform = sceneObject.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            MarkDestroying(transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>Steps 7 and 9 of the frame: destroys everything queued, including what the hooks queue meanwhile.</summary>
    internal void FlushDestroys()
    {
        // Indexed with the count read afresh on each turn, because hooks append to the queue while
        // it is drained; a foreach would throw. With a parent at 0 and its child at 1, destroying
        // the parent kills the child, and entry 1 is then skipped.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var target = _destroyQueue[i];
            if (target.IsAlive && !target.IsBeingDestroyed)
            {
                target.DestroyAtOnce();
            }
        }
        _destroyQueue.Clear();
    }

    internal void QueueAssetDestroy(Asset asset) => _destroyQueue.Add(asset);

    internal void DestroyImmediately(EngineObject target)
    {
        // A hook may ask to destroy an object whose destruction is already running; the call does
        // nothing and the outer one finishes the work.
        if (target.IsBeingDestroyed)
        {
            return;
        }
        switch (target)
        {
            case SceneObject sceneObject:
                DestroyTree(sceneObject);
                break;
            case Transform:
                throw new InvalidOperationException("A transform is destroyed only with its scene object.");
            case Component component:
                DestroyComponent(component);
                break;
        }
    }

    /// <summary>Destroys every object of the loaded scenes and the persistent scene at once, with their hooks.</summary>
    internal void DestroyEverything()
    {
        // Iterates over a copy, so a hook that changes the loaded scenes does not break the loop.
        foreach (var scene in _loadedScenes.ToArray())
        {
            DestroyRootsOf(scene);
        }
        DestroyRootsOf(PersistentScene);
        // Takes what the hooks above only queued, along with earlier requests still waiting.
        FlushDestroys();
    }

    /// <summary>
    /// Destroys every root of the scene at once, with their hooks, including roots that those hooks
    /// create in the scene meanwhile.
    /// </summary>
    internal void DestroyRootsOf(Scene scene)
    {
        while (true)
        {
            SceneObject? next = null;
            foreach (var root in scene.Roots)
            {
                // A root whose destruction is running further up the call stack must be passed
                // over: destroying it again returns at once, so the outer loop would pick it
                // forever. The search restarts after each root because its destruction can change
                // the list.
                if (root.IsAlive && !root.IsBeingDestroyed)
                {
                    next = root;
                    break;
                }
            }
            if (next is null)
            {
                return;
            }
            DestroyImmediately(next);
        }
    }

    /// <summary>
    /// Disable hooks of the subtree depth first, then destruction hooks children before parents
    /// (each component's destroy token cancelled right after its hook), then the subtree is
    /// detached and dies as a whole.
    /// </summary>
    private void DestroyTree(SceneObject root)
    {
        var nodes = RentList();
        try
        {
            CollectPreOrder(root, nodes);
            // The whole subtree is flagged before the first hook runs, so no hook can start a
            // second destruction of one of its members.
            foreach (var node in nodes)
            {
                var sceneObject = node.SceneObject;
                sceneObject.IsDestroying = true;
                sceneObject.IsBeingDestroyed = true;
                foreach (var component in sceneObject.Components)
                {
                    component.IsDestroying = true;
                    component.IsBeingDestroyed = true;
                }
            }
            foreach (var node in nodes)
            {
                var components = node.SceneObject.Components;
                for (int i = 0; i < components.Count; i++)
                {
                    if (components[i] is Behaviour { IsActiveAndEnabled: true } behaviour)
                    {
                        Disable(behaviour);
                    }
                }
            }
            nodes.Clear();
            // For a root A with children B and C, where C has a child D, this gives B, D, C, A;
            // the earlier order was A, B, C, D.
            CollectPostOrder(root, nodes);
            foreach (var node in nodes)
            {
                var components = node.SceneObject.Components;
                for (int i = 0; i < components.Count; i++)
                {
                    var component = components[i];
                    // A behaviour that was never created gets no destruction hook, but its token
                    // is cancelled all the same.
                    if (component is Behaviour { IsCreated: true } behaviour)
                    {
                        behaviour.RunDestroyed();
                    }
                    component.CancelDestroyToken();
                }
            }
            // Detached only after the hooks, which therefore still see the subtree in its place.
            root.Transform.DetachForDestroy();
            // Walk again: a hook may have added children or components to the dying subtree.
            nodes.Clear();
            CollectPreOrder(root, nodes);
            foreach (var node in nodes)
            {
                var sceneObject = node.SceneObject;
                foreach (var component in sceneObject.Components)
                {
                    // A child added by a destruction hook is buried here without having its own
                    // hooks run by this method.
                    Bury(component);
                }
                sceneObject.IsDestroying = true;
                sceneObject.MarkDead();
            }
        }
        finally
        {
            ReturnList(nodes);
        }
    }

    private void DestroyComponent(Component component)
    {
        var owner = component.SceneObject;
        component.IsDestroying = true;
        component.IsBeingDestroyed = true;
        if (component is Behaviour behaviour)
        {
            if (behaviour.IsActiveAndEnabled)
            {
                Disable(behaviour);
            }
            if (behaviour.IsCreated)
            {
                behaviour.RunDestroyed();
            }
        }
        component.CancelDestroyToken();
        // Removed only after its hook has run, so the hook can still find the component on its
        // owner.
        owner.Components.Remove(component);
        owner.MarkShapeChanged();
        owner.MarkComponentsChanged();
        if (SceneOrder.KindOf(component) != SceneOrderKind.None)
        {
            Order.MarkChanged();
        }
        Bury(component);
    }

    /// <summary>
    /// Final step for both paths. The liveness test counts a behaviour as gone only once, so it has
    /// to come before the component is marked dead. Cancelling the token again has no effect; it
    /// matters for components that arrived too late for the hook pass.
    /// </summary>
    private void Bury(Component component)
    {
        if (component is Behaviour behaviour)
        {
            behaviour.IsActiveAndEnabled = false;
            Unregister(behaviour);
            if (component.IsAlive)
            {
                CountGone(behaviour);
            }
        }
        component.IsDestroying = true;
        component.CancelDestroyToken();
        component.MarkDead();
    }

    private static void CollectPreOrder(SceneObject sceneObject, List<Component> into)
    {
        var transform = sceneObject.Transform;
        into.Add(transform);
        for (int i = 0; i < transform.ChildCount; i++)
        {
            CollectPreOrder(transform.GetChild(i).SceneObject, into);
        }
    }

    private static void CollectPostOrder(SceneObject sceneObject, List<Component> into)
    {
        var transform = sceneObject.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            CollectPostOrder(transform.GetChild(i).SceneObject, into);
        }
        into.Add(transform);
    }
}
