using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Presentation.Ui;

/// <summary>A part of a level kind's UI that may take services when the UI is registered.</summary>
public abstract class LevelUiElementBase : Behaviour, IServiceUser
{
    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
    }
}
