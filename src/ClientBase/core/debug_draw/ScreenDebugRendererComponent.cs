using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Core.DebugDraw;

/// <summary>Connects a drawer to the debug drawing step: draws it each frame and expires its items after all updates.</summary>
public sealed class ScreenDebugRendererComponent : Behaviour
{
    private readonly Action<RenderContext> _onRender;
    private DebugDrawRenderPass? _pass;
    private EngineTime? _time;
    private Drawer? _drawer;

    public ScreenDebugRendererComponent() => _onRender = OnRender;

    public Drawer? Drawer => _drawer;

    /// <summary>Draws <paramref name="drawer"/> from now on (none: nothing), in the frames of the drawer's host.</summary>
    public void SetDrawer(Drawer? drawer)
    {
        _drawer = drawer;
        if (drawer is not null && IsActiveAndEnabled)
        {
            Join(drawer.Host);
        }
    }

    protected override void OnEnabled()
    {
        if (_drawer is not null)
        {
            Join(_drawer.Host);
        }
    }

    private void Join(EngineHost host)
    {
        if (_pass is not null)
        {
            return;
        }
        _time = host.Time;
        _pass = DebugDrawRenderPass.For(host);
        _pass.Render += _onRender;
    }

    protected override void OnDisabled()
    {
        if (_pass is not null)
        {
            _pass.Render -= _onRender;
            _pass = null;
        }
    }

    protected override void OnLateFrame()
    {
        if (_drawer is { IsDestroyed: false } drawer && _time is { } time)
        {
            drawer.RemoveTimedout(time.UnscaledDeltaTime);
        }
    }

    private void OnRender(RenderContext context)
    {
        if (!IsAlive || _drawer is not { IsDestroyed: false } drawer)
        {
            OnDisabled();
            return;
        }
        drawer.Render(context, 0f);
    }
}
