/*
 * Moves level preparables through three sets: those whose dependencies are not ready sit in
 * _waitingRoom, those prepared but still busy in _changingRoom, and finished ones in _stageWings.
 * Each WaitForAll first drains the two earlier sets, one update frame per pass, then sweeps its
 * source, and repeats until a sweep turns up nothing new. Because the sets belong to the instance,
 * a later call also waits for whatever a cancelled one left behind.
 */
using Kestrune.Client.Level.Tick;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Flow.Backstage;

/// <summary>
/// Finds the preparables under some roots or in a scene, prepares each once its tick dependencies are
/// ready, and completes when all say they are ready, sweeping again in case preparing made new ones.
/// The sets persist, so nothing is prepared twice.
/// </summary>
public sealed class BackstagePreparations
{
    private readonly HashSet<IBackstagePreparable> _waitingRoom = new(ReferenceEqualityComparer.Instance);
    private readonly List<IBackstagePreparable> _waitingRoomToChangingRoomTransfer = [];
    private readonly HashSet<IBackstagePreparable> _changingRoom = new(ReferenceEqualityComparer.Instance);
    private readonly List<IBackstagePreparable> _changingRoomToStageTransfer = [];
    private readonly HashSet<IBackstagePreparable> _stageWings = new(ReferenceEqualityComparer.Instance);

    public Task WaitForAll(CancellationToken token, SceneObject[] roots) => WaitForAllInternal(token, new Source(roots, null));

    public Task WaitForAll(CancellationToken token, Scene scene) => WaitForAllInternal(token, new Source([], scene));

    private async Task WaitForAllInternal(CancellationToken token, Source source)
    {
        // On a fresh instance the first wait returns at once, since both sets are empty. A
        // preparable that is ready immediately still counts as found, so another sweep follows it.
        while (true)
        {
            await WaitForAllToGetChanged(token);
            token.ThrowIfCancellationRequested();
            if (!SweepForNewPreparables(source))
            {
                return;
            }
        }
    }

    private bool SweepForNewPreparables(Source source)
    {
        bool found = false;
        foreach (var preparable in source.Preparables())
        {
            if (_changingRoom.Contains(preparable) || _stageWings.Contains(preparable))
            {
                continue;
            }

            found = true;
            // Only tickables can be held back; anything else is prepared on sight.
            if (preparable is ITickable tickable && !tickable.DependenciesReady())
            {
                _waitingRoom.Add(preparable);
            }
            else
            {
                Prepare(preparable);
            }
        }

        return found;
    }

    private async Task WaitForAllToGetChanged(CancellationToken token)
    {
        while (_changingRoom.Count > 0 || _waitingRoom.Count > 0)
        {
            // Moves are gathered in a list first, so the set is not altered while it is being
            // enumerated.
            foreach (var waiting in _waitingRoom)
            {
                if (waiting is not ITickable tickable || tickable.DependenciesReady())
                {
                    _waitingRoomToChangingRoomTransfer.Add(waiting);
                }
            }

            foreach (var ready in _waitingRoomToChangingRoomTransfer)
            {
                _waitingRoom.Remove(ready);
                Prepare(ready);
            }

            _waitingRoomToChangingRoomTransfer.Clear();
            // Checked after the preparing above, so a preparable that turns ready quickly can
            // leave in the same pass.
            foreach (var changing in _changingRoom)
            {
                if (changing.ReadyForCurtainsUp)
                {
                    _changingRoomToStageTransfer.Add(changing);
                }
            }

            foreach (var ready in _changingRoomToStageTransfer)
            {
                _changingRoom.Remove(ready);
                _stageWings.Add(ready);
            }

            _changingRoomToStageTransfer.Clear();
            // There is no timeout: a preparable that never turns ready keeps this polling until
            // the token is cancelled. The frame is awaited even when the last one has just moved
            // on.
            await Frames.Next(FramePhase.Update, token);
            token.ThrowIfCancellationRequested();
        }
    }

    private void Prepare(IBackstagePreparable preparable)
    {
        if (preparable.PrepareBackstage())
        {
            _stageWings.Add(preparable);
        }
        else
        {
            _changingRoom.Add(preparable);
        }
    }

    /// <summary>Where to look: root objects first, then the roots of a scene.</summary>
    private readonly struct Source(SceneObject[] roots, Scene? scene)
    {
        /// <summary>
        /// Runs lazily, so a later root is searched only after the earlier roots' preparables were
        /// handled. A null or unloaded scene adds nothing.
        /// </summary>
        public IEnumerable<IBackstagePreparable> Preparables()
        {
            var found = new List<IBackstagePreparable>();
            foreach (var root in roots)
            {
                foreach (var preparable in Under(root, found))
                {
                    yield return preparable;
                }
            }

            if (scene is { IsLoaded: true } loaded)
            {
                // Copied because preparing may add root objects during the sweep; those are picked
                // up by the next one.
                foreach (var root in loaded.RootObjects.ToArray())
                {
                    foreach (var preparable in Under(root, found))
                    {
                        yield return preparable;
                    }
                }
            }
        }

        private static List<IBackstagePreparable> Under(SceneObject root, List<IBackstagePreparable> list)
        {
            // Preparables on inactive objects are left out. The copy returned stays intact when
            // the shared list is refilled for the next root.
            root.GetComponentsInChildren(list, includeInactive: false);
            return [.. list];
        }
    }
}
