namespace Kestrune.Engine.Render.Passes;

/// <summary>The render queues a renderer list takes, both ends included.</summary>
public readonly record struct RenderQueueRange(int LowerBound, int UpperBound)
{
    public static readonly RenderQueueRange All = new(0, 5000);
    public static readonly RenderQueueRange Opaque = new(0, 2500);
    public static readonly RenderQueueRange Transparent = new(2501, 5000);

    public bool Contains(int queue) => queue >= LowerBound && queue <= UpperBound;
}
