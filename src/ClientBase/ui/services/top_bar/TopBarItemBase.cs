using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.TopBar;

/// <summary>The base of top-bar items, typed by the context the item takes from the current screen.</summary>
public abstract class TopBarItemBase<TContext> : Behaviour, ITopBarItem
    where TContext : ITopBarItemContext
{
    private bool _isShown;

    public ServiceCollection? KnownServices { get; private set; }

    public TContext? Context { get; protected set; }

    public string Id { get; private set; } = "";

    public virtual bool IsShown => _isShown;

    public virtual void SetIsShown(bool isShown)
    {
        _isShown = isShown;
        if (isShown)
        {
            OnShown();
        }
    }

    public virtual void ProvideServicesUsing(ServiceCollection sc) => KnownServices = sc;

    /// <summary>Takes the provider's context when it provides this item's context type; otherwise the context stays.</summary>
    public virtual void Setup(string id, ITopBarContextProvider<ITopBarItemContext>? provider)
    {
        Id = id;
        if (provider is ITopBarContextProvider<TContext> typed)
        {
            Context = typed.GetContext(this);
        }
    }

    protected virtual void OnShown()
    {
    }
}
