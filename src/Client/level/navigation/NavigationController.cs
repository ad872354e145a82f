using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Navigation;

/// <summary>Rebuilds a level's walkable surfaces and finds reachable points on them.</summary>
public abstract class NavigationController : Behaviour
{
    public abstract void Regenerate();

    public abstract bool GetPoint(Vector3 origin, float range, int layerMask, out Vector3 result);
}
