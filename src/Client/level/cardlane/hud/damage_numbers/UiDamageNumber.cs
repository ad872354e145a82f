/*
 * Gives the base number its HUD text and image to write, scale and colour, and the screen point
 * its doober starts from. Timing and arrival stay with the base, and a missing text or image is
 * skipped.
 */
using System.Numerics;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Color = Kestrune.Engine.Kern.Color;

namespace Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;

/// <summary>A damage number on the HUD: a text over an image, seen through the UI camera.</summary>
public class UiDamageNumber : DamageNumberBase
{
    [field: Authored] public TextBlock? Text { get; set; }

    [field: Authored] public Image? Image { get; set; }

    public override void SetImageColor(Color color)
    {
        if (Image is { } image)
        {
            image.Color = color;
        }
    }

    public override SceneObject? GetImageSceneObject() => Image?.SceneObject;

    protected override void WriteText(ReadOnlySpan<char> text) => Text?.SetText(text);

    protected override void SetTextScale(Vector3 scale)
    {
        if (Text is { } text)
        {
            text.Transform.LocalScale = scale;
        }
    }

    /// <summary>
    /// Never null, so on the HUD a missing camera does not stop the doober from flying.
    /// </summary>
    protected override Vector3? SourceScreenPoint() => UiOnScreen(Transform);
}
