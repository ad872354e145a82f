using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Decorators;

/// <summary>An effect a decorators group plays when it moves from exactly <see cref="StateFrom"/> to <see cref="StateTo"/>.</summary>
[Authored]
public abstract class Transition : IServiceUser
{
    public int StateFrom;

    public int StateTo;

    public abstract Task Play();

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
    }
}
