/*
 * Fits a background to a camera's view. SetupBackground settles on a sprite renderer or an image,
 * measures how deep this object lies in front of the camera, asks ViewSize for the view there,
 * then resizes and moves the object's own transform. OnStarted runs it once if autoSetupOnStart is
 * set; otherwise a caller has to. Nothing here follows the camera afterwards.
 */
using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Play;

/// <summary>Sizes and places a background sprite or image so that it fills a camera's view at the background's distance.</summary>
public sealed class FillBackground : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SpriteRenderer? BackgroundSpriteRenderer;
    [Authored] public Image? BackgroundImage;
    [Authored] public Camera? Camera;
    [Authored] public bool autoSetupOnStart;
#pragma warning restore IDE1006

    public const string NothingToFillError = "No Sprite nor Image on FillBackground";

    public void SetupBackground()
    {
        if (BackgroundSpriteRenderer is null && BackgroundImage is null)
        {
            // The image is searched for, through the children, only when this object has no sprite
            // renderer. Whatever is found stays in the fields for later calls.
            BackgroundSpriteRenderer = GetComponent<SpriteRenderer>();
            if (BackgroundSpriteRenderer is null)
            {
                BackgroundImage = GetComponentInChildren<Image>();
            }
            if (BackgroundSpriteRenderer is null && BackgroundImage is null)
            {
                Host.Log.Write(LogKind.Error, NothingToFillError);
                return;
            }
        }
        // An unassigned camera falls back to the main one; with neither, the background is left
        // untouched and nothing is logged.
        Camera ??= Camera.Main;
        if (Camera is not { } camera)
        {
            return;
        }
        var background = Transform;
        var cameraTransform = camera.Transform;
        // Depth along the view axis, not straight-line distance: a background 10 ahead and 3 to
        // the side gives 10.
        float distance = Vector3.Dot(background.Position - cameraTransform.Position, camera.Forward);
        var view = ViewSize(camera, distance);
        var lossy = background.LossyScale;
        if (BackgroundSpriteRenderer is { } renderer)
        {
            if (renderer.DrawMode == SpriteDrawMode.Simple)
            {
                var rendered = GetRenderedSizeWorldUnits(renderer);
                background.LocalScale = new Vector3(view.X / rendered.X, view.Y / rendered.Y, 1f);
            }
            else
            {
                // Size is set before scaling, so the inherited scale is divided out: a view 16
                // wide under a scale of 2 needs a size of 8.
                renderer.Size = new Vector2(view.X / lossy.X, view.Y / lossy.Y);
            }
        }
        else if (background is RectTransform rect)
        {
            // This resizes the object's own rect, even when the image was found on a child.
            rect.SizeDelta = new Vector2(view.X / lossy.X, view.Y / lossy.Y);
        }
        // The depth measured before the move is kept, but laid along the background's own Z axis,
        // so its rotation decides where it lands.
        background.Position = cameraTransform.Position + (distance * background.TransformDirection(Vector3.UnitZ));
    }

    /// <summary>The sprite's world size under the renderer's scale; zero without a renderer or sprite.</summary>
    public static Vector2 GetRenderedSizeWorldUnits(SpriteRenderer? renderer)
    {
        if (renderer?.Sprite is not { } sprite)
        {
            return Vector2.Zero;
        }
        var lossy = renderer.Transform.LossyScale;
        return sprite.WorldSize * new Vector2(lossy.X, lossy.Y);
    }

    /// <summary>
    /// The camera's view at a distance along its forward axis: the orthographic box, or the perspective frustum's
    /// corners (bottom-left, top-left, top-right) turned into world directions.
    /// </summary>
    public static Vector2 ViewSize(Camera camera, float distance)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (camera.Orthographic)
        {
            float height = 2f * camera.OrthographicSize;
            // Distance plays no part here: size 5 at aspect 1.6 gives 16 by 10.
            return new Vector2(height * camera.Aspect, height);
        }
        // Dividing by 360 halves the angle while converting to radians: 60 degrees at distance 10
        // gives tan 30° × 10, about 5.77.
        float halfHeight = distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float halfWidth = halfHeight * camera.Aspect;
        var cameraTransform = camera.Transform;
        var bottomLeft = cameraTransform.TransformVector(new Vector3(-halfWidth, -halfHeight, distance));
        var topLeft = cameraTransform.TransformVector(new Vector3(-halfWidth, halfHeight, distance));
        var topRight = cameraTransform.TransformVector(new Vector3(halfWidth, halfHeight, distance));
        return new Vector2(MathF.Abs(topLeft.X - topRight.X), MathF.Abs(topLeft.Y - bottomLeft.Y));
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        if (autoSetupOnStart)
        {
            SetupBackground();
        }
    }
}
