using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Core.DebugDraw;

/// <summary>
/// The debug drawing's step of the frame, one per host: after every camera and canvas it sets a view that maps screen
/// pixels (origin bottom left) onto the display and raises <see cref="Render"/>, where renderer components draw their
/// drawers. It is a screen drawer rather than a pass of each game camera: the overlay is drawn once over the finished
/// frame whatever cameras there are, and every screen drawer starts from the screen's own space, so no camera's
/// matrices need restoring afterwards.
/// </summary>
public sealed class DebugDrawRenderPass : IScreenDrawer
{
    private static readonly ConditionalWeakTable<EngineHost, DebugDrawRenderPass> s_perHost = new();

    private Action<RenderContext>? _render;

    /// <summary>The pass of <paramref name="host"/>, joining its frame on first use.</summary>
    public static DebugDrawRenderPass For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return s_perHost.GetValue(host, static host =>
        {
            var pass = new DebugDrawRenderPass();
            host.Rendering.AddScreenDrawer(pass);
            return pass;
        });
    }

    /// <summary>Raised once per frame with the context, its view set to screen pixels.</summary>
    public event Action<RenderContext> Render
    {
        add => _render += value;
        remove => _render -= value;
    }

    public void DrawScreen(RenderContext context)
    {
        if (_render is not { } render)
        {
            return;
        }
        float width = context.TargetWidth;
        float height = context.TargetHeight;
        var view = Matrix4x4.CreateScale(2f / width, 2f / height, 1f) * Matrix4x4.CreateTranslation(-1f, -1f, 0f);
        context.SetViewProjectionMatrices(view, Matrix4x4.Identity);
        render(context);
    }
}
