using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Characters.Ui;

/// <summary>The root of a character's world UI; the character reads whether it faces the camera to turn its health bar.</summary>
public class CharacterWorldUi : Behaviour, IServiceUser
{
    private IServiceRef<LevelCamera>? _levelCamera;

    [field: Authored]
    public bool FaceCamera { get; set; } = true;

    public void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _levelCamera, throwOnMissing: false);

    protected override void OnLateFrame() => WorldUiBillboard.Face(Transform, FaceCamera, _levelCamera);
}
