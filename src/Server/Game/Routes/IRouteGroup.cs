namespace Kestrune.Server.Game.Routes;

/// <summary>The handlers of one group of paths (decks, shop, quests, ...), which put themselves in the route table.</summary>
public interface IRouteGroup
{
    void AddTo(RouteTable routes);
}
