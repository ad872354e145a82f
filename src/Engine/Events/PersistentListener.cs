using Kestrune.Engine.World;

namespace Kestrune.Engine.Events;

/// <summary>
/// A listener authored on an event: a target and a call that receives it. Cloning copies it with
/// the target remapped into the clone, so a template's button still calls its own instance.
/// </summary>
[Authored]
internal sealed class PersistentListener
{
    [Authored] private object _target = null!;
    [Authored] private Delegate _call = null!;

    // For the cloner, which makes authored objects empty and then copies their fields.
    private PersistentListener()
    {
    }

    public PersistentListener(object target, Delegate call)
    {
        _target = target;
        _call = call;
    }

    public object Target => _target;

    public Delegate Call => _call;

    public bool IsLive => Liveness.IsLiveTarget(_target);
}
