using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Presentation.Ui;

/// <summary>The base of a level kind's UI, plugged into the level panel's UI root.</summary>
public abstract class LevelUiBase : Behaviour, IServiceUser
{
    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
    }
}
