using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Characters.Ui;

/// <summary>A piece of a character's world UI that, when asked to, turns to the level camera after every frame's updates.</summary>
public class WorldCanvasUiElement : Behaviour, IServiceUser
{
    private IServiceRef<LevelCamera>? _levelCamera;

    [field: Authored]
    public bool FaceCamera { get; set; } = true;

    public virtual void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _levelCamera, throwOnMissing: true);

    protected override void OnLateFrame() => WorldUiBillboard.Face(Transform, FaceCamera, _levelCamera);
}
