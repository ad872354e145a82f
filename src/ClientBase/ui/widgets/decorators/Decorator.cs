using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Decorators;

/// <summary>One target of a decorators group with one authored value per state.</summary>
[Authored]
public abstract class Decorator
{
    public abstract void SetState(int state);
}
