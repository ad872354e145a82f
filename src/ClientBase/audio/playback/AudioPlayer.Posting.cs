/*
 * Carries a node action from its post to the end of its last sound. PostNodeAction runs stop
 * actions on the spot and sends play actions down the tree through PostPlayActionForBranch and
 * PostPlayActionForNode, which calls itself for the chosen children. A leaf clip passes
 * PostPlayForAudioClip and reaches PostEventNow, at once or later from the delayed list that
 * Update drains. When an emitter completes, NodePlaybackCompleted climbs the chain of NodePlayback
 * parents and starts loops or the next child of a sequence. One PostedAction is shared by the
 * whole tree of a post, so cancelling it affects all the leaves still waiting.
 */
using Kestrune.Client.Audio.Banks;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using ActionType = Kestrune.Client.Audio.Nodes.NodeAction.ActionType;

namespace Kestrune.Client.Audio.Playback;

// Posting: node actions, branches, nodes, leaf clips, starts and completions.
public sealed partial class AudioPlayer
{
    private PostedAction PostNodeAction(NodeAction nodeAction, SceneObject? tracked, float? delay, float? fadeOverride)
    {
        // Created before the checks, so the caller gets a PostedAction even when nothing is
        // played; the reason for a refusal is found only in the log.
        var posted = new PostedAction(nodeAction, tracked);
        var node = nodeAction.Node;
        if (node is null)
        {
            Logger.logger.Debug(new LogInfo(InfoType.FailedToFindAudioEvent) { NodeAction = nodeAction, AudioEventName = nodeAction.EventName });
            return posted;
        }
        if (DenyPlaybackDueToNodeActionCooldownTime(nodeAction))
        {
            Logger.logger.Debug(new LogInfo(InfoType.CooldownBlockedAudioEvent) { NodeAction = nodeAction, Node = node, AudioEventName = nodeAction.EventName });
            return posted;
        }
        // Stamped after the cooldown test, so a post refused by the cooldown does not prolong it.
        // A post that an instance limit turns down later has already restarted it.
        nodeAction.LastExecutionTime = Clock.Now();
        Logger.logger.Debug(new LogInfo(InfoType.AudioEventExecuted) { NodeAction = nodeAction, Node = node, AudioEventName = nodeAction.EventName });
        // The caller's fade wins over the action's. Null means neither gave one, and the step that
        // uses it falls back to its own value, such as the node's combined fade.
        float? fade = fadeOverride ?? (nodeAction.FadeOverride ? nodeAction.FadeDuration : null);
        switch (nodeAction.ExecutedAction)
        {
            case ActionType.StopSpecific:
                // Works on a copy because stopping runs handlers that may touch the list. The
                // tracked object is compared by reference, so a post without one stops only
                // emitters that have none either.
                foreach (var emitter in ActiveEmitters.ToArray())
                {
                    // The emitter's own node hangs below the leaf it plays, so it is the parent
                    // that is tested for being the action's node or lying under it.
                    if (EngineObject.Alive(emitter) && ReferenceEquals(emitter.TrackedSceneObject, tracked)
                        && emitter.Node.Parent is { } leaf && (ReferenceEquals(leaf, node) || leaf.IsDescendantOf(node)))
                    {
                        emitter.Stop(fade ?? emitter.Node.GetCombinedValue(FloatParameter.FadeOut));
                    }
                }
                return posted;
            case ActionType.GetNodeReference:
                return posted;
            case ActionType.Stop:
                // Unlike StopSpecific, this ignores the tracked object and stops whole posted
                // actions found in the branch.
                foreach (var active in node.GetBranchPostedActions().ToArray())
                {
                    active.StopAllPlayback(fade);
                }
                return posted;
            default:
                // The null parent marks the top of this post, which is where the instance limits
                // are applied.
                PostPlayActionForBranch(posted, null, node, nodeAction.ExecutedAction, tracked, delay, fade);
                return posted;
        }
    }

    /// <summary>
    /// Entry for the top node of a post, for a loop and for the next child of a sequence. It adds
    /// the ancestors' cooldowns to the checks of PostPlayActionForNode. Children reached by
    /// recursion skip this method, so their ancestors are not tested again against times the same
    /// post has just stamped.
    /// </summary>
    private void PostPlayActionForBranch(PostedAction posted, NodePlayback? parent, AudioNode? node, ActionType action, SceneObject? tracked, float? delay, float? fade)
    {
        if (node is null || !node.IsActiveBranch)
        {
            return;
        }
        // Starts at the parent because PostPlayActionForNode tests the node's own cooldown.
        if (node.Parent is { } ancestor && DenyPlaybackDueToBranchCooldownTimeInAncestors(ancestor))
        {
            Logger.logger.Debug(new LogInfo(InfoType.CooldownBlockedBranch) { NodeAction = posted.ExecutedNodeAction, Node = node, AudioEventName = posted.ExecutedNodeAction?.EventName });
            return;
        }
        // Ancestors are stamped only when the node got past its cooldown and limits; the node has
        // stamped itself by then.
        if (PostPlayActionForNode(posted, parent, node, action, tracked, delay, fade))
        {
            var now = Clock.Now();
            for (var up = node.Parent; up is not null; up = up.Parent)
            {
                up.LastPostTimeInBranch = now;
            }
        }
    }

    /// <summary>
    /// Answers true once the node is past its cooldown and limits, even if no clip was started in
    /// the end. False means it was inactive or refused, and then no NodePlayback was created.
    /// </summary>
    private bool PostPlayActionForNode(PostedAction posted, NodePlayback? parent, AudioNode node, ActionType action, SceneObject? tracked, float? delay, float? fade)
    {
        if (!node.IsActiveBranch)
        {
            return false;
        }
        var nodeAction = posted.ExecutedNodeAction;
        if (DenyPlaybackDueToBranchCooldownTimeInNode(node))
        {
            Logger.logger.Debug(new LogInfo(InfoType.CooldownBlockedBranch) { NodeAction = nodeAction, Node = node, AudioEventName = nodeAction?.EventName });
            return false;
        }
        // Only the top of a post is held against the limits; children belong to the same posted
        // action and are not checked again. The checks run one after another and the first refusal
        // ends them.
        if (parent is null && nodeAction is not null)
        {
            InfoType? refusal = null;
            if (!ApplyNodeActionSceneObjectSpecificPlaybackInstanceLimits(posted, nodeAction))
            {
                refusal = InfoType.SceneObjectLimitBlockedAudioEvent;
            }
            else if (!ApplyNodeActionSpecificPlaybackInstanceLimits(posted, nodeAction))
            {
                refusal = InfoType.NodeLimitBlockedAudioEvent;
            }
            else if (!ApplyBranchPlaybackInstanceLimits(posted, node))
            {
                refusal = InfoType.BranchLimitBlockedAudioEvent;
            }
            if (refusal is { } type)
            {
                Logger.logger.Debug(new LogInfo(type) { NodeAction = nodeAction, AudioEventName = nodeAction.EventName, Node = node });
                return false;
            }
        }
        var now = Clock.Now();
        node.LastPostTimeInBranch = now;
        // This is the age that the limits compare when they look for the oldest instance.
        // Children, loop rounds and sequence steps set it again, so a post that keeps looping
        // counts as a young one.
        posted.PostPlayActionTime = now;
        var playback = new NodePlayback(action, node, parent);
        // Registered with the parent before any clip or child is posted, because a failure below
        // can complete this playback straight away and take it out of the list again.
        parent?.Launched.Add(playback);
        // A node can play its own clip and its children as well. The count decides between
        // Launched and Failed further down; children are counted as posted, whatever became of
        // them.
        var count = node.AudioClipEnabled && PostPlayForAudioClip(posted, node, playback, tracked, nodeAction, delay, fade) ? 1 : 0;
        var children = node.Children;
        if (children.Count > 0)
        {
            switch (action)
            {
                case ActionType.Play:
                    foreach (var child in children.ToArray())
                    {
                        // A child runs by its own default play type, not by the action that chose
                        // it.
                        PostPlayActionForNode(posted, playback, child, AudioNode.GetNodeActionForPlayType(child.DefaultPlayType), tracked, delay, fade);
                    }
                    count += children.Count;
                    break;
                case ActionType.PlayRandom or ActionType.PlayRandomAvoidRepeat:
                    {
                        var index = GetRandomWeightedIndex(children);
                        // With a single positive weight the draw gives the same index again and
                        // again, so the loop below would not end. It therefore runs only from two
                        // positive weights up. With none the draw is uniform and a repeat is
                        // accepted.
                        if (action == ActionType.PlayRandomAvoidRepeat && PositiveWeights(children) >= 2)
                        {
                            while (index == node.PlaybackIndex)
                            {
                                index = GetRandomWeightedIndex(children);
                            }
                        }
                        // Kept on the node, not on this playback, so later posts of the same node
                        // know the last choice.
                        node.PlaybackIndex = index;
                        count += PostChildAtIndex(posted, playback, node, tracked, delay, fade);
                        break;
                    }
                case ActionType.PlayNext:
                    // Wraps around: with three children, index 1 leads to 2 and index 2 leads back
                    // to 0.
                    node.PlaybackIndex = (node.PlaybackIndex + 1) % children.Count;
                    count += PostChildAtIndex(posted, playback, node, tracked, delay, fade);
                    break;
                case ActionType.PlayAllSequentially:
                    {
                        // Starts a single child. The index belongs to this playback, so two posts
                        // of the same node step through their sequences independently, and
                        // NodePlaybackCompleted starts the children that follow.
                        var child = children[playback.PlaybackIndex % children.Count];
                        PostPlayActionForNode(posted, playback, child, AudioNode.GetNodeActionForPlayType(child.DefaultPlayType), tracked, delay, fade);
                        count += 1;
                        break;
                    }
            }
        }
        if (count > 0)
        {
            playback.Status = NodePlayback.LaunchStatus.Launched;
        }
        else
        {
            // Failed has to be set before the completion call: only a Launched playback may loop,
            // so a looping node that started nothing is not posted again without end.
            playback.Status = NodePlayback.LaunchStatus.Failed;
            NodePlaybackCompleted(posted, playback);
        }
        return true;
    }

    private int PostChildAtIndex(PostedAction posted, NodePlayback playback, AudioNode node, SceneObject? tracked, float? delay, float? fade)
    {
        var children = node.Children;
        // An index outside the list posts nothing and adds nothing to the count.
        if (node.PlaybackIndex < 0 || node.PlaybackIndex >= children.Count)
        {
            return 0;
        }
        var child = children[node.PlaybackIndex];
        PostPlayActionForNode(posted, playback, child, AudioNode.GetNodeActionForPlayType(child.DefaultPlayType), tracked, delay, fade);
        return 1;
    }

    /// <summary>
    /// Uses the same combined weight and the same test as GetRandomWeightedIndex, so it counts
    /// exactly the children that a weighted draw can return.
    /// </summary>
    private static int PositiveWeights(IReadOnlyList<AudioNode> children)
    {
        var count = 0;
        foreach (var child in children)
        {
            if (child.GetCombinedValue(FloatParameter.RandomWeight) > 0f)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>A weighted draw over the children's combined random weights; uniform when none is above 0.</summary>
    public int GetRandomWeightedIndex(IReadOnlyList<AudioNode> children)
    {
        var random = _host.Random;
        var total = 0f;
        foreach (var child in children)
        {
            var weight = child.GetCombinedValue(FloatParameter.RandomWeight);
            if (weight > 0f)
            {
                total += weight;
            }
        }
        if (total > 0f)
        {
            // Weights 1, 0 and 3 give a total of 4. A draw of 0.5 is covered by the first child,
            // so index 0 is returned; a draw of 2.5 passes it, skips the second and is covered at
            // the sum of 4, index 2.
            var r = random.Range(0f, total);
            var sum = 0f;
            for (int i = 0; i < children.Count; i++)
            {
                var weight = children[i].GetCombinedValue(FloatParameter.RandomWeight);
                // Skipping matters at a draw of exactly 0, where a leading child of weight 0 would
                // otherwise match.
                if (weight <= 0f)
                {
                    continue;
                }
                sum += weight;
                if (sum >= r)
                {
                    return i;
                }
            }
        }
        return random.Range(0, children.Count);
    }

    /// <summary>
    /// Checks a leaf in turn and then starts or schedules its clip. Missing data goes through Fail,
    /// which cancels what the whole post still has pending. True means the start was made or
    /// queued, not that a sound is heard, since PostEventNow can still refuse it.
    /// </summary>
    private bool PostPlayForAudioClip(PostedAction posted, AudioNode leaf, NodePlayback playback, SceneObject? tracked, NodeAction? nodeAction, float? delay, float? fade)
    {
        var eventName = nodeAction?.EventName ?? string.Empty;
        if (string.IsNullOrEmpty(leaf.AudioClipKey))
        {
            return Fail(posted, new LogInfo(InfoType.FailedToFindAudioClipKey) { NodeAction = nodeAction, AudioEventName = eventName, Description = leaf.Name, Node = leaf }, LogLevel.Warning);
        }
        var instance = new PlaybackInstance(nodeAction, playback, leaf, eventName, leaf.AudioClipKey, tracked);
        var handle = SoundBankManager.GetAudioHandle(leaf.AudioClipKey);
        if (handle is null)
        {
            return Fail(posted, new LogInfo(InfoType.FailedToFindAudioClipHandle) { NodeAction = nodeAction, AudioEventName = eventName, AudioClipKey = leaf.AudioClipKey, Node = leaf });
        }
        var content = SoundBankManager.GetAudioContent(leaf.AudioClipKey);
        if (content is null)
        {
            return Fail(posted, new LogInfo(InfoType.FailedToFindAudioContent) { NodeAction = nodeAction, AudioEventName = eventName, AudioClipKey = leaf.AudioClipKey, Node = leaf });
        }
        // An action whose node belongs to a hierarchy that has since been replaced is turned down
        // here.
        if (nodeAction?.Node is { } actionNode && !ReferenceEquals(actionNode.Hierarchy, Hierarchy))
        {
            return Fail(posted, new LogInfo(InfoType.UnknownAudioEventFailure) { NodeAction = nodeAction, Node = actionNode, AudioEventName = eventName });
        }
        var category = leaf.GetCombinedCategory();
        if (category is AudioCategory.Master or AudioCategory.Undefined)
        {
            return Fail(posted, new LogInfo(InfoType.AudioEventCategoryError) { Description = category.ToString(), Node = leaf });
        }
        // Chance and cooldown are ordinary refusals: no log entry and no cancelling, so other
        // leaves of the same post still play.
        if (DenyPlaybackDueToPlaybackProbability(leaf) || DenyPlaybackDueToLeafNodeCooldownTime(leaf, handle))
        {
            return false;
        }
        if (content.AudioClip is not { } clip || !EngineObject.Alive(clip))
        {
            return Fail(posted, new LogInfo(InfoType.FailedToFindAudioClip) { AudioClipKey = leaf.AudioClipKey, Node = leaf });
        }
        float usedDelay;
        // A given delay wins even when it is 0. Otherwise the leaf draws its own, so leaves of one
        // post can start at different times.
        if (delay is { } given)
        {
            usedDelay = given;
        }
        else
        {
            var range = leaf.GetCombinedValue(RangeParameter.Delay);
            usedDelay = _host.Random.Range(range.LowerBound, range.UpperBound);
        }
        instance.UsedDelayInSeconds = usedDelay;
        if (usedDelay > 0f)
        {
            // The clip and handle are captured now. Update runs the start in the first step whose
            // clock has reached this time, so it can come slightly late but not early.
            _delayedAudioEvents.Add(new DelayedAudioEventAction(GetPlayerTime() + usedDelay, () => PostEventNow(posted, instance, handle, clip, fade)));
        }
        else
        {
            PostEventNow(posted, instance, handle, clip, fade);
        }
        return true;
    }

    /// <summary>
    /// Answers false in all cases, so a caller can log, cancel and leave in one return statement.
    /// </summary>
    private static bool Fail(PostedAction posted, LogInfo info, LogLevel level = LogLevel.Error)
    {
        if (level == LogLevel.Warning)
        {
            Logger.logger.Warning(info);
        }
        else
        {
            Logger.logger.Error(info);
        }
        posted.CancelPendingPlayback();
        return false;
    }

    private void PostEventNow(PostedAction posted, PlaybackInstance instance, AudioClipHandle handle, Kestrune.Engine.Audio.AudioClip clip, float? fade)
    {
        var audio = _host.Audio;
        // With 32 virtual voices the start is refused once 32 emitters are listed. Stopped
        // emitters count too until Update takes them off the list.
        if (ActiveEmitterCount >= audio.VirtualVoices)
        {
            posted.CancelPendingPlayback();
            // Refusing for lack of voices is worth knowing, but not once per refused sound.
            var frame = _host.Time.FrameCount;
            if (_virtualVoiceWarningFrame != frame)
            {
                _virtualVoiceWarningFrame = frame;
                Logger.logger.Warning(new LogInfo(InfoType.PlaybackUsedMaxVirtualVoices) { Number = ActiveEmitterCount, Node = instance.LeafAudioNode, AudioEventName = instance.AudioEventName });
            }
        }
        // Also catches a post that was cancelled while its delayed start was waiting. Nothing has
        // been taken from the pool or referenced at this point.
        if (posted.IsCancelled)
        {
            return;
        }
        var leaf = instance.LeafAudioNode!;
        Logger.logger.Debug(new LogInfo(InfoType.AudioClipUsed) { AudioClipKey = instance.AudioClipKey, Node = leaf });
        var emitter = _recyclePlaybackObjects ? _audioEmitterPool.Get() : AudioEmitter.Create();
        instance.SetEmitter(emitter);
        emitter.Setup(instance.SceneObject, leaf, instance.AudioClipKey, clip);
        emitter.Node.PlaybackInstance = instance;
        leaf.RegisterNodePlaybackInstance(posted, instance);
        posted.AddLaunched(instance);
        // Both handlers are attached before Play, so an emitter that ends at once is still
        // unregistered and still moves its sequence on.
        emitter.OnPlaybackStopped.Add(_ =>
        {
            leaf.UnregisterNodePlaybackInstance(posted, instance);
            posted.RaiseEnded(instance);
            instance.RaiseEnded();
        });
        emitter.OnPlaybackCompleted.Add(_ =>
        {
            if (instance.NodePlayback is { } nodePlayback)
            {
                NodePlaybackCompleted(posted, nodePlayback);
            }
        });
        if (posted.HasRealtimeParameterInputs)
        {
            // Set without a transition and before Play, so the values are in place when the sound
            // starts. They go to the hierarchy's shared parameters, not to this sound alone.
            foreach (var (name, value) in posted.GetRealtimeParameterInputs())
            {
                Hierarchy.RealtimeParameters.Set(name, value, 0f);
            }
        }
        posted.RaiseStarted(instance);
        instance.RaiseStarted();
        emitter.Play(fade ?? emitter.Node.GetCombinedValue(FloatParameter.FadeIn));
        if (instance.SceneObject is { } trackedObject)
        {
            Hierarchy.RealtimeParameters.ApplyExistingSceneObjectSpecificInputValues(trackedObject);
        }
        // List entry and handle reference belong together: Update gives the reference back when it
        // removes the emitter from the list.
        ActiveEmitters.Add(emitter);
        handle.IncreaseReferenceCount();
    }

    /// <summary>
    /// Called when an emitter completes or a node launched nothing. It climbs for as long as the
    /// finished playback was the last one running under its parent.
    /// </summary>
    private void NodePlaybackCompleted(PostedAction posted, NodePlayback playback)
    {
        var current = playback;
        while (true)
        {
            if (!posted.IsCancelled && current.Node.IsActiveBranch && current.Status == NodePlayback.LaunchStatus.Launched
                && current.Node.GetCombinedValue(BoolParameter.LoopBranch))
            {
                // Loops under the same parent but without the caller's delay and fade, so from the
                // second round on the leaf's own delay range and fade-in apply. Cooldowns are
                // tested again, and so are the limits at the top of a post.
                PostPlayActionForBranch(posted, current.ParentNodePlayback, current.Node, current.ExecutedAction, posted.TrackedSceneObject, null, null);
                return;
            }
            if (current.ParentNodePlayback is not { } parent)
            {
                return;
            }
            parent.Launched.Remove(current);
            var parentNode = parent.Node;
            if (parent.ExecutedAction == ActionType.PlayAllSequentially && !posted.IsCancelled)
            {
                // With three children, the end of the first moves the index to 1 and the end of
                // the second to 2, and the child there is posted. The end of the third gives 3, so
                // the index returns to 0 and the sequence is over.
                parent.PlaybackIndex++;
                if (parent.PlaybackIndex < parentNode.Children.Count)
                {
                    var child = parentNode.Children[parent.PlaybackIndex];
                    PostPlayActionForBranch(posted, parent, child, AudioNode.GetNodeActionForPlayType(child.DefaultPlayType), posted.TrackedSceneObject, null, null);
                }
                else
                {
                    parent.PlaybackIndex = 0;
                }
            }
            // Siblings are still playing, or the next child has just been added; the last of them
            // to end will continue the climb.
            if (parent.Launched.Count > 0)
            {
                return;
            }
            // The parent is now finished too, so the next pass can loop it as a whole.
            current = parent;
        }
    }
}
