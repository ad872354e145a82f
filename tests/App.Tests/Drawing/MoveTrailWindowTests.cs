/*
 * Checks by pixels that a playing step trail brightens the middle of the picture and that a
 * stopped one leaves nothing behind. The camera's background stands for the ground, so there is no
 * floor object and the untouched colour is known exactly. The test plays the trail, compares
 * centre and corner with that colour, then stops it and looks at the centre again. Rgb and
 * Brightness turn colours and pixels into comparable numbers.
 */
using System.Numerics;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.Level.Chess.Characters.Effects;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>The generated step trail in the window: a pale disc lying on the ground under a camera looking down at it.</summary>
[Collection(WindowCollection.Name)]
public sealed class MoveTrailWindowTests
{
    private const int Width = 320;
    private const int Height = 240;
    private static readonly Color s_ground = new(0.2f, 0.35f, 0.2f);

    [Fact]
    public void A_playing_trail_lights_the_ground_under_it_and_a_stopped_one_is_gone()
    {
        using var scene = new WindowScene(Width, Height);
        var camera = new SceneObject("Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 3f, -3f);
        // A 45 degree pitch from 3 up and 3 back aims the view at the world origin, so the trail
        // placed there lands on the centre pixel.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        camera.FieldOfView = 40f;
        camera.Background = s_ground;
        var trail = MoveTrailPlaceholder.Build(PlaceholderShapes.SoftDisc("MoveTrail", 64)).GetComponent<RootVfx>()!;
        trail.Play();
        trail.SetWorldPosition(Vector3.Zero);

        scene.RunFrames(3);
        var shot = scene.Screenshot();
        // The variable holds the path of the file to write, not a folder; unset or empty, nothing
        // is kept.
        if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOT") is { Length: > 0 } keep)
        {
            File.WriteAllBytes(keep, scene.LastScreenshotBytes());
        }

        Assert.DoesNotContain(scene.Logged, entry => entry.Kind >= LogKind.Warning);
        uint ground = Rgb(s_ground);
        // Shifting by 8 drops the alpha byte. The ground is 51 + 89 + 51 = 191, so the centre must
        // sum to more than 251.
        Assert.True(Brightness(shot.PixelAt(Width / 2, Height / 2) >> 8) > Brightness(ground) + 60, $"centre {shot.PixelAt(Width / 2, Height / 2) >> 8:x6}");
        // The corner must match exactly, which shows that the trail does not tint the whole
        // picture.
        Assert.Equal(ground, shot.PixelAt(8, 8) >> 8);

        trail.Stop();
        scene.RunFrames(2);
        Assert.Equal(ground, scene.Screenshot().PixelAt(Width / 2, Height / 2) >> 8);
    }

    /// <summary>
    /// Sums the three channels, giving 0 to 765. Shifts bind tighter than the mask, so each channel
    /// is moved down first and then cut to 8 bits.
    /// </summary>
    private static int Brightness(uint rgb) => (int)(rgb >> 16 & 0xFF) + (int)(rgb >> 8 & 0xFF) + (int)(rgb & 0xFF);

    /// <summary>
    /// Packs a colour as red, green, blue, rounding each channel to a byte: the ground gives
    /// 0x335933.
    /// </summary>
    private static uint Rgb(Color colour) => (uint)Math.Round(colour.R * 255) << 16 | (uint)Math.Round(colour.G * 255) << 8 | (uint)Math.Round(colour.B * 255);
}
