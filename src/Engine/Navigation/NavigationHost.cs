using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Navigation;

/// <summary>The navigation world a surface or agent made from a template joins: its current host's.</summary>
internal static class NavigationHost
{
    public static NavigationWorld Current() => EngineHost.RequireCurrent().Navigation;
}
