namespace Kestrune.Engine.Render.Passes;

/// <summary>The camera being drawn, to which features enqueue their passes for this frame.</summary>
public sealed class CameraPasses
{
    private readonly List<RenderPass> _queue = new();

    internal CameraPasses()
    {
    }

    public Camera Camera { get; private set; } = null!;

    public CameraType CameraType => Camera.CameraType;

    public void EnqueuePass(RenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        _queue.Add(pass);
    }

    internal List<RenderPass> Passes => _queue;

    internal void Begin(Camera camera)
    {
        Camera = camera;
        _queue.Clear();
    }
}
