using Kestrune.Engine.Render;

namespace Kestrune.Engine.World;

/// <summary>
/// A component with an enabled flag and lifecycle hooks, called by the engine in the order
/// documented in docs/engine.md. An exception thrown by a hook is logged and the loop goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private bool _destructionHookRan;
    private bool _isActiveAndEnabled;

    protected Behaviour()
    {
        Hooks = BehaviourHookDetector.For(GetType());
        IsDrawable = this is IDrawable;
        IsDrawnPart = SceneOrder.IsDrawnPart(this);
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (IsDrawnPart)
            {
                MarkDrawnPartsChanged();
            }
            OwningWorldIfAttached?.OnEnabledChanged(this);
        }
    }

    /// <summary>True between this behaviour's enable hook and its disable hook.</summary>
    public bool IsActiveAndEnabled
    {
        get => _isActiveAndEnabled;
        internal set
        {
            if (_isActiveAndEnabled != value)
            {
                _isActiveAndEnabled = value;
                SceneObjectIfAdded?.MarkDrawChanged();
                if (IsDrawnPart)
                {
                    OwningWorld.Order.MarkPartsChanged();
                }
            }
        }
    }

    /// <summary>
    /// Position among behaviours in the per-frame and late-frame passes: ascending, ties in enable
    /// order. Read when the behaviour joins the passes.
    /// </summary>
    public virtual int UpdateOrder => 0;

    internal BehaviourHooks Hooks { get; }

    internal bool IsDrawable { get; }

    /// <summary>A renderer, canvas, sorting group or camera: its enabling changes what the ordered passes keep.</summary>
    internal bool IsDrawnPart { get; }

    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    /// <summary>Whether the behaviour has joined the per-frame and late-frame passes (it has started).</summary>
    internal bool InFramePasses { get; set; }

    /// <summary>The <see cref="UpdateOrder"/> read when the behaviour joined the lists.</summary>
    internal int ListOrder { get; set; }

    /// <summary>Where the behaviour waits in the world's start queue; -1 when it does not.</summary>
    internal int StartSlot { get; set; } = -1;

    private ObjectWorld? OwningWorldIfAttached => IsAttached ? OwningWorld : null;

    /// <summary>For a setting that decides where or whether this part is drawn: what the ordered passes keep is laid again.</summary>
    internal void MarkDrawnPartsChanged() => OwningWorldIfAttached?.Order.MarkPartsChanged();

    /// <summary>Once, the first time the scene object is active in the hierarchy.</summary>
    protected virtual void OnCreated()
    {
    }

    /// <summary>Each time the behaviour becomes active and enabled.</summary>
    protected virtual void OnEnabled()
    {
    }

    /// <summary>Once, in the first start pass at which the behaviour is active and enabled.</summary>
    protected virtual void OnStarted()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnLateFrame()
    {
    }

    /// <summary>Each time the behaviour stops being active and enabled, also before its destruction.</summary>
    protected virtual void OnDisabled()
    {
    }

    /// <summary>At destruction, only when <see cref="OnCreated"/> ran; the behaviour is still alive here.</summary>
    protected virtual void OnDestroyed()
    {
    }

    protected virtual void OnAppPause(bool paused)
    {
    }

    protected virtual void OnAppFocus(bool focused)
    {
    }

    internal void RunCreated()
    {
        try { OnCreated(); }
        catch (Exception e) { OwningWorld.ReportException(e, this); }
    }

    internal void RunEnabled()
    {
        try { OnEnabled(); }
        catch (Exception e) { OwningWorld.ReportException(e, this); }
    }

    internal void RunStarted()
    {
        try { OnStarted(); }
        catch (Exception e) { OwningWorld.ReportException(e, this); }
    }

    internal void RunFrame()
    {
        try { OnFrame(); }
        catch (Exception e) { OwningWorld.ReportException(e, this); }
    }

    internal void RunLateFrame()
    {
        try { OnLateFrame(); }
        catch (Exception e) { OwningWorld.ReportException(e, this); }
    }

    internal void RunDisabled()
    {
        try { OnDisabled(); }
        catch (Exception e) { OwningWorld.ReportException(e, this); }
    }

    /// <summary>
    /// Runs the destruction hook once in the behaviour's life: an object a hook gives back to a pool
    /// while its subtree dies has had its hook, and dies later without another.
    /// </summary>
    internal void RunDestroyed()
    {
        if (_destructionHookRan)
        {
            return;
        }
        _destructionHookRan = true;
        try { OnDestroyed(); }
        catch (Exception e) { OwningWorld.ReportException(e, this); }
    }

    internal void RunAppPause(bool paused)
    {
        try { OnAppPause(paused); }
        catch (Exception e) { OwningWorld.ReportException(e, this); }
    }

    internal void RunAppFocus(bool focused)
    {
        try { OnAppFocus(focused); }
        catch (Exception e) { OwningWorld.ReportException(e, this); }
    }
}
