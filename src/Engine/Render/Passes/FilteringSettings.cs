namespace Kestrune.Engine.Render.Passes;

/// <summary>Which of a camera's visible objects a renderer list takes: render queues and layers.</summary>
public readonly record struct FilteringSettings(RenderQueueRange RenderQueues, int LayerMask)
{
    public bool Takes(int layer, int queue) => (LayerMask & (1 << layer)) != 0 && RenderQueues.Contains(queue);
}
