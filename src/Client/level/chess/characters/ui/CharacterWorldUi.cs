using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Characters.Ui;

/// <summary>
/// The root of a character's world UI; the character reads whether it faces the camera to turn its health bar. It
/// stands over the puppet's model, so the bar goes along when an attack carries the model away from its cell.
/// </summary>
public class CharacterWorldUi : Behaviour, IServiceUser
{
    private IServiceRef<LevelCamera>? _levelCamera;

    [field: Authored]
    public bool FaceCamera { get; set; } = true;

    /// <summary>The model the UI stands over; without one it stays at its character's origin.</summary>
    public Transform? Follow { get; set; }

    public void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _levelCamera, throwOnMissing: true);

    protected override void OnLateFrame()
    {
        if (Follow is { } model && Transform.Parent is { } character)
        {
            var over = model.Position;
            Transform.Position = new System.Numerics.Vector3(over.X, character.Position.Y, over.Z);
        }
        else
        {
            Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }

        WorldUiBillboard.Face(Transform, FaceCamera, _levelCamera);
    }
}
