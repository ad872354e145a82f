using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Decorators;

/// <summary>
/// A decorator of one target type with one value per state: element i of <see cref="values"/> is state
/// i's. A state past the values gets the value type's default (false, 0, transparent black, null), and a
/// missing or destroyed target is skipped.
/// </summary>
public abstract class Decorator<TTarget, TValue> : Decorator
    where TTarget : class
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    protected TTarget? obj;

    public TValue[] values = [];

    /// <summary>Used while authoring only.</summary>
    public TTarget? editorProperty;
#pragma warning restore IDE1006

    /// <summary>The target (authored with the template).</summary>
    public TTarget? Target
    {
        get => obj;
        set => obj = value;
    }

    public virtual TValue? GetValueByState(int state) => state >= 0 && state < values.Length ? values[state] : default;

    public override void SetState(int state)
    {
        if (obj is null || (obj is EngineObject engineObject && !EngineObject.Alive(engineObject)))
        {
            return;
        }
        Apply(obj, GetValueByState(state));
    }

    protected abstract void Apply(TTarget target, TValue? value);
}
