using Kestrune.Client.Level.Tick;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Registry;

/// <summary>The entry point a zone scene holds: the roots the level places its objects under.</summary>
public abstract class ZoneEntryPointBase : TickComponentMb
{
    [field: Authored]
    public Transform? ItemsRoot { get; set; }

    [field: Authored]
    public Transform? EnemiesRoot { get; set; }

    [field: Authored]
    public Transform? ProjectilesRoot { get; set; }

    [field: Authored]
    public Transform? EndScreenCameraRoot { get; set; }

    [field: Authored]
    public Transform? EndScreenCameraLookat { get; set; }

    public override TickCategory TickCategory => TickCategory.Zone;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    /// <summary>Any one object of the asked type in the loaded scenes, or none.</summary>
    public static T? Get<T>()
        where T : class => EngineHost.RequireCurrent().World.FindFirst<T>(false);
}
