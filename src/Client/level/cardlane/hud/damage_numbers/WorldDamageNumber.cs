using System.Numerics;
using Kestrune.Client.Presentation.Effects;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Color = Kestrune.Engine.Kern.Color;

namespace Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;

/// <summary>A damage number on the board: a text over a sprite, seen through the board camera, turned to face it when asked.</summary>
public class WorldDamageNumber : DamageNumberBase
{
    [field: Authored] public WorldText? Text { get; set; }

    [field: Authored] public SpriteRenderer? Sprite { get; set; }

    [field: Authored] public Transform? FaceCameraRoot { get; set; }

    [field: Authored] public bool MatchCameraFacing { get; set; }

    public override void SetImageColor(Color color)
    {
        if (Sprite is { } sprite)
        {
            sprite.Color = color;
        }
    }

    public override SceneObject? GetImageSceneObject() => Sprite?.SceneObject;

    protected override void WriteText(ReadOnlySpan<char> text) => Text?.SetText(text);

    protected override void SetTextScale(Vector3 scale)
    {
        if (Text is { } text)
        {
            text.Transform.LocalScale = scale;
        }
    }

    protected override Vector3? SourceScreenPoint() => Registry?.CameraSystem?.TheaterCamera is { } camera ? camera.WorldToScreen(Transform.Position) : null;

    protected override void OnLateFrame() => FaceCamera();

    /// <summary>Looks along the line from the board camera, upright as the camera; faces forward without one.</summary>
    public void FaceCamera()
    {
        if (FaceCameraRoot is not { } root)
        {
            return;
        }

        if (!MatchCameraFacing || Registry?.CameraSystem?.TheaterCamera is not { } camera)
        {
            root.LocalRotation = Quaternion.Identity;
            return;
        }

        Vector3 up = Vector3.Transform(Vector3.UnitY, camera.Transform.Rotation);
        root.Rotation = Rotations.LookRotation(Transform.Position - camera.Transform.Position, up);
    }
}
