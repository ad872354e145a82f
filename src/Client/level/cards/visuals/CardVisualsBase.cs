using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cards.Visuals;

/// <summary>What a level card wears; each kind of visual fills the hooks it has a use for.</summary>
public class CardVisualsBase : Behaviour, IServiceUser
{
    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    public virtual void OnAttachedToCard(LevelCardGo card)
    {
    }

    public virtual void EnableShadows(bool enable)
    {
    }

    public virtual void SetSortingOrder(int order)
    {
    }

    public virtual void SetLayer(int layer)
    {
    }
}
