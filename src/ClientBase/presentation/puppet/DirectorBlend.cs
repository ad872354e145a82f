using Kestrune.Engine.Loop;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Puppet;

/// <summary>Cross-fades the animation outputs of one director into another's, frame by frame in the update phase.</summary>
public static class DirectorBlend
{
    public const string OutputName = "NewOutput";

    /// <summary>
    /// Evaluates the director (building its graph when needed) and hands back its graph with fresh outputs
    /// in place of its animation outputs: same targets, same sources, weight 1.
    /// </summary>
    public static (TimelineGraph Graph, List<AnimationOutput> Outputs) GetDirectorGraphAndOutputs(TimelineDirector director)
    {
        ArgumentNullException.ThrowIfNull(director);
        director.Evaluate();
        var graph = director.Graph ?? throw new InvalidOperationException($"{director.Name} has no timeline to blend.");
        var kept = new List<AnimationOutput>();
        for (int i = 0; i < graph.AnimationOutputCount; i++)
        {
            var output = graph.GetAnimationOutput(i);
            if (output.IsValid && output.Source is { Clips.Count: > 0 } && (output.Target is null || output.Target.IsAlive))
            {
                kept.Add(output);
            }
        }
        var made = new List<AnimationOutput>(kept.Count);
        foreach (var output in kept)
        {
            var target = output.Target;
            var source = output.Source;
            output.Detach();
            var replacement = graph.CreateAnimationOutput(OutputName, target);
            replacement.SetSource(source);
            made.Add(replacement);
        }
        return (graph, made);
    }

    /// <summary>
    /// Plays <paramref name="toDirector"/> from weight 0 over <paramref name="fromDirector"/> and raises its
    /// weight to 1 over the blend's seconds, then stops the source. Ends early, leaving both running, when
    /// a director or graph goes; a cancellation ends it as cancelled.
    /// </summary>
    public static async ValueTask BlendToDirector(TimelineDirector fromDirector, TimelineDirector toDirector, float blendDuration,
        bool alignToDirectorToStart, CancellationToken cancellationToken)
    {
        var host = fromDirector.Host;
        if (ReferenceEquals(fromDirector, toDirector))
        {
            host.Log.Write(LogKind.Warning, "toDirector is the same as fromDirector, cannot blend to self.", fromDirector);
            return;
        }
        var (fromGraph, fromOutputs) = GetDirectorGraphAndOutputs(fromDirector);
        var (toGraph, toOutputs) = GetDirectorGraphAndOutputs(toDirector);
        foreach (var output in fromOutputs)
        {
            output.SortOrder = 99;
        }
        foreach (var output in toOutputs)
        {
            output.SortOrder = 100;
            output.Weight = 0f;
        }
        toGraph.Play();
        if (alignToDirectorToStart)
        {
            toDirector.Time = Math.Max(0, toDirector.Duration - blendDuration);
        }
        float t = 0f;
        do
        {
            foreach (var output in toOutputs)
            {
                output.Weight = t;
            }
            await host.Tasks.Next(FramePhase.Update, cancellationToken);
            if (!EngineObject.Alive(fromDirector) || !EngineObject.Alive(toDirector) || !fromGraph.IsValid || !toGraph.IsValid)
            {
                return;
            }
            t += host.Time.DeltaTime / blendDuration;
        }
        while (t < 1f);
        foreach (var output in toOutputs)
        {
            output.Weight = 1f;
        }
        fromDirector.Stop();
    }
}
