/*
 * Sets the contract a goodie visual fulfils: it receives services, is set up from content and
 * options, can take new procedural options later, and is released at the end.
 */
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>The component of every goodie visual.</summary>
public abstract class GoodieBase : Behaviour, IServiceUser
{
    public abstract void Setup(IGoodieContent content, IGoodieOptions? options, IGoodieProceduralOptions? proceduralOptions);

    public abstract void ProvideServicesUsing(ServiceCollection sc);

    public abstract void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions);

    public abstract void Release();
}
