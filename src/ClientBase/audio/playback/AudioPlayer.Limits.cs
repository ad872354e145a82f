/*
 * Decides whether a play request may go ahead, and frees room for it where a limit allows that.
 * The instance limit checks all run through ApplyNodeOrAncestorPlaybackInstanceLimits, which may
 * stop older posted actions, so a call can have effects even when it ends in a refusal. The
 * cooldown checks compare the clock with a stored time plus a randomly drawn length. They only
 * read those times, so the caller has to test before it stamps a new one.
 */
using Kestrune.Client.Audio.Banks;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Audio.Playback;

// Instance limits, cooldowns and the playback probability; "deny" answers true to refuse, "apply" false.
public sealed partial class AudioPlayer
{
    /// <summary>
    /// An action without a node has nothing to count against and passes; otherwise the action's own
    /// node is checked, without its ancestors.
    /// </summary>
    public bool ApplyNodeActionSceneObjectSpecificPlaybackInstanceLimits(PostedAction postedAction, NodeAction nodeAction) =>
        nodeAction.Node is not { } node || ApplyNodeOrAncestorPlaybackInstanceLimits(postedAction, node, false, IntParameter.MaxActionInstancesPerSceneObject);

    public bool ApplyNodeActionSpecificPlaybackInstanceLimits(PostedAction postedAction, NodeAction nodeAction) =>
        nodeAction.Node is not { } node || ApplyNodeOrAncestorPlaybackInstanceLimits(postedAction, node, false, IntParameter.MaxActionInstances);

    /// <summary>
    /// Starts at the posted node and climbs to the root, so a full branch higher up also counts.
    /// </summary>
    public bool ApplyBranchPlaybackInstanceLimits(PostedAction postedAction, AudioNode node) =>
        ApplyNodeOrAncestorPlaybackInstanceLimits(postedAction, node, true, IntParameter.MaxBranchInstances);

    public bool ApplyNodeOrAncestorPlaybackInstanceLimits(PostedAction nowPosted, AudioNode node, bool includeAncestors, IntParameter limitingParameter)
    {
        for (var current = node; current is not null; current = includeAncestors ? current.Parent : null)
        {
            if (!current.IsNodePlaybackInstanceLimitReached(out var extra, limitingParameter, nowPosted))
            {
                continue;
            }
            var nodeAction = nowPosted.ExecutedNodeAction!;
            var actionNode = nodeAction.Node ?? current;
            var mode = nodeAction.InstanceLimitMode == LimitMode.Default ? current.GetCombinedLimitMode() : nodeAction.InstanceLimitMode;
            if (mode == LimitMode.DiscardNewest)
            {
                nowPosted.CancelPendingPlayback();
                return false;
            }
            // The fade falls back to the action's node, while the limit mode and the fading count
            // fall back to the node whose limit was hit, which may be an ancestor.
            var fade = nodeAction.OverrideDiscardFadeDuration ? nodeAction.DiscardFadeDuration : actionNode.GetCombinedValue(FloatParameter.FadeOutForDiscardedInstances);
            // Without a fade time nothing can fade out, so the count is 0 and the step below cuts
            // the oldest instance at once.
            var fadingCount = fade <= 0f ? 0
                : nodeAction.OverrideMaxCountOfDiscardedInstancesFading ? nodeAction.MaxCountOfDiscardedInstancesFading
                : current.GetCombinedValue(IntParameter.MaxCountOfDiscardedInstancesFading);
            var (discarded, fadeOut) = Records(limitingParameter);
            var removed = 0;
            if (extra >= fadingCount && Oldest(current, includeCancelled: true) is { } oldest)
            {
                Logger.logger.Debug(new LogInfo(discarded) { NodeAction = nodeAction, AudioEventName = nodeAction.EventName, Node = current });
                oldest.StopAllPlayback(0f);
                removed = 1;
            }
            if (fadingCount >= 1 && Oldest(current, includeCancelled: false) is { } fading)
            {
                Logger.logger.Debug(new LogInfo(fadeOut) { NodeAction = nodeAction, AudioEventName = nodeAction.EventName, Node = current });
                fading.StopAllPlayback(fade);
                removed++;
            }
            // The new post needs extra + 1 places. With extra 0 and fadingCount 2, one instance
            // fades and the post passes. With extra 1 and fadingCount 1, one is cut and one fades,
            // which is just enough. With extra 2, at most two are freed where three are needed, so
            // the post is refused.
            if (removed < extra + 1)
            {
                nowPosted.CancelPendingPlayback();
                return false;
            }
        }
        return true;
    }

    public bool DenyPlaybackDueToNodeActionCooldownTime(NodeAction? usedNodeAction)
    {
        if (usedNodeAction?.Node is not { } node || !usedNodeAction.ExecutedAction.IsPlayAction())
        {
            return false;
        }
        var range = usedNodeAction.CooldownOverride ? usedNodeAction.Cooldown : node.GetCombinedValue(RangeParameter.NodeActionCooldown);
        if (!(range.UpperBound > 0f))
        {
            return false;
        }
        // The length is drawn anew for each test: with a range of 1 to 3 and 2 seconds gone, a
        // draw of 2.5 refuses and a draw of 1.5 lets the post through.
        return Clock.Now() < usedNodeAction.LastExecutionTime + Draw(range);
    }

    public bool DenyPlaybackDueToBranchCooldownTimeInNode(AudioNode? branchNode)
    {
        if (branchNode is null || !branchNode.BranchCooldown.IsEnabled)
        {
            return false;
        }
        // Whether the cooldown is on is read from this node itself, but its range is the combined
        // value.
        var range = branchNode.GetCombinedValue(RangeParameter.BranchCooldown);
        return Clock.Now() < branchNode.LastPostTimeInBranch + Draw(range);
    }

    public bool DenyPlaybackDueToBranchCooldownTimeInAncestors(AudioNode ancestorNode)
    {
        for (var node = ancestorNode; node is not null; node = node.Parent)
        {
            if (DenyPlaybackDueToBranchCooldownTimeInNode(node))
            {
                return true;
            }
        }
        return false;
    }

    public bool DenyPlaybackDueToLeafNodeCooldownTime(AudioNode? audioClipNode, AudioClipHandle audioHandle)
    {
        var range = audioClipNode?.GetCombinedValue(RangeParameter.LeafNodeCooldown) ?? new Range<float>(0f, 0f);
        if (!(range.UpperBound > 0f))
        {
            return false;
        }
        // The range belongs to the leaf node, the last time to the clip's handle.
        return Clock.Now() < audioHandle.LastTimePosted + Draw(range);
    }

    public bool DenyPlaybackDueToPlaybackProbability(AudioNode? audioClipNode)
    {
        if (audioClipNode is null)
        {
            return false;
        }
        var p = audioClipNode.GetCombinedValue(FloatParameter.Probability);
        // At p = 0.25 a draw above 0.25 refuses, about three posts in four; at 1 or more no random
        // number is drawn.
        return p < 1f && p < _host.Random.Range(0f, 1f);
    }

    private float Draw(Range<float> range) => _host.Random.Range(range.LowerBound, range.UpperBound);

    private static PostedAction? Oldest(AudioNode node, bool includeCancelled)
    {
        PostedAction? oldest = null;
        foreach (var posted in node.GetBranchPostedActions())
        {
            if (!includeCancelled && posted.IsCancelled)
            {
                continue;
            }
            // The strict comparison keeps the first one found when two have the same time.
            if (oldest is null || posted.PostPlayActionTime < oldest.PostPlayActionTime)
            {
                oldest = posted;
            }
        }
        return oldest;
    }

    private static (InfoType Discarded, InfoType FadeOut) Records(IntParameter limitingParameter) => limitingParameter switch
    {
        IntParameter.MaxActionInstances => (InfoType.NodeLimitDiscardedAudioEvent, InfoType.NodeLimitFadeOutAudioEvent),
        IntParameter.MaxBranchInstances => (InfoType.BranchLimitDiscardedAudioEvent, InfoType.BranchLimitFadeOutAudioEvent),
        IntParameter.MaxActionInstancesPerSceneObject => (InfoType.SceneObjectLimitDiscardedAudioEvent, InfoType.SceneObjectLimitFadeOutAudioEvent),
        _ => (InfoType.InstanceLimitDiscardedAudioEvent, InfoType.InstanceLimitFadeOutAudioEvent),
    };
}
