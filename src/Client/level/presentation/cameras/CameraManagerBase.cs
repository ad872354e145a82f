/*
 * Resolves the level camera and the registry once through ProvideServicesUsing and hands both to
 * derived camera managers, which tick in the camera category.
 */
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Level.Presentation.Cameras;

/// <summary>The base of a level kind's camera manager: it finds the level camera and the registry.</summary>
public abstract class CameraManagerBase : TickComponentMb
{
    private IServiceRef<LevelCamera>? _camera;
    private IServiceRef<LevelRegistryBase>? _registry;

    public override TickCategory TickCategory => TickCategory.Camera;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    /// <summary>
    /// The UI camera that LevelCamera links to, not the level's virtual camera; null while either
    /// link is unresolved.
    /// </summary>
    public Camera? Camera => _camera?.Get()?.Camera;

    protected LevelCamera? LevelCamera => _camera?.Get();

    protected LevelRegistryBase? Registry => _registry?.Get();

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        // Only references are stored here; the properties call Get on each read, so null must be
        // expected.
        sc.FulfillService(ref _camera);
        sc.FulfillService(ref _registry);
    }
}
