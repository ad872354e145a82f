/*
 * Compares a canvas that lived through a change with a twin built afterwards. The test lets the
 * first canvas resolve, applies the change named by the theory string, runs a frame, then makes
 * the twin with the same camera, parent and settings and runs another. Root state, scale,
 * position, rotation, local scale and rectangle must then match without a tolerance. A change that
 * alters the canvas's own settings or parent must be carried over to the twin too, or the
 * comparison means nothing.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Ui;

/// <summary>
/// A canvas keeps what its last resolve found while the inputs stand: after each change it must be placed as a
/// twin made fresh in the changed state (same place in the tree, same settings) is placed.
/// </summary>
public sealed class CanvasPlacementKeptTests : UiTest
{
    /// <summary>
    /// These strings are the keys of the switch in the test, which has no default. A name without a
    /// case there would change nothing and still pass, so add both together.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "the camera moves",
        "the camera moves from 0 to -0",
        "the camera turns",
        "the camera's field of view changes",
        "the camera turns orthographic",
        "the camera's orthographic size changes",
        "the camera gets a projection matrix",
        "the camera's aspect is set",
        "the camera's viewport changes",
        "the camera draws into a texture",
        "the camera is disabled",
        "the display is resized",
        "the plane distance changes",
        "the render mode turns to overlay",
        "a scaler is added",
        "the scaler is replaced by another",
        "the scaler's reference changes",
        "the canvas is put under another canvas",
        "the parent canvas is disabled",
        "the parent object is deactivated and the canvas moved out",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_canvas_resolved_again_after_a_change_is_placed_as_a_fresh_one(string change)
    {
        var cameraObject = new SceneObject("UiCamera");
        cameraObject.Transform.Position = new Vector3(0f, 2f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        var parent = MakeCanvas("Parent");
        parent.ScaleFactor = 2f;
        var holder = new SceneObject("Holder");
        // The two cases that alter a scaler need one in place before the first resolve. "a scaler
        // is added" must start without one.
        var canvas = MakeTwin(camera, holder.Transform, withScaler: change is "the scaler is replaced by another" or "the scaler's reference changes");
        // Here the change is the parent's loss of its canvas, so the nesting has to be resolved
        // beforehand.
        if (change == "the parent canvas is disabled")
        {
            canvas.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        }
        // Lets the canvas resolve and then stand for a frame with unchanged inputs, so there is a
        // kept placement for the change to outdate.
        RunFrames(2);

        // Where the twin will hang and whether it gets a scaler. Cases that move the canvas or
        // give it a scaler update these.
        var twinParent = holder.Transform;
        bool twinScaler = false;
        switch (change)
        {
            case "the camera moves":
                cameraObject.Transform.Position = new Vector3(0.25f, 2f, -9f);
                break;
            // 0 and -0 compare as equal, so a check by == would miss this change. The bitwise
            // assertion at the end is the one that can tell them apart.
            case "the camera moves from 0 to -0":
                cameraObject.Transform.Position = new Vector3(-0f, 2f, -10f);
                break;
            case "the camera turns":
                cameraObject.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f);
                break;
            case "the camera's field of view changes":
                camera.FieldOfView = 35f;
                break;
            case "the camera turns orthographic":
                camera.Orthographic = true;
                break;
            // Takes two steps: the frame in between resolves the orthographic camera, so
            // afterwards the size alone differs.
            case "the camera's orthographic size changes":
                camera.Orthographic = true;
                RunFrames();
                camera.OrthographicSize = 9f;
                break;
            case "the camera gets a projection matrix":
                camera.ProjectionMatrix = Matrix4x4.CreatePerspectiveFieldOfView(0.9f, 1.5f, 0.3f, 500f);
                break;
            case "the camera's aspect is set":
                camera.Aspect = 2f;
                break;
            case "the camera's viewport changes":
                camera.ViewportRect = new Rect(0.1f, 0f, 0.5f, 0.75f);
                break;
            case "the camera draws into a texture":
                camera.TargetTexture = new RenderTexture(320, 200);
                break;
            case "the camera is disabled":
                camera.Enabled = false;
                break;
            case "the display is resized":
                Display.Width = 1024;
                Display.Height = 500;
                break;
            case "the plane distance changes":
                canvas.PlaneDistance = 40f;
                break;
            case "the render mode turns to overlay":
                canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
                break;
            case "a scaler is added":
                AddScaler(canvas.SceneObject);
                twinScaler = true;
                break;
            case "the scaler is replaced by another":
                // The old scaler is destroyed at once, before the new one is added, so the object
                // does not carry both.
                EngineObject.DestroyNow(canvas.GetComponent<UiScaler>()!);
                AddScaler(canvas.SceneObject).ReferenceResolution = new Vector2(640f, 480f);
                twinScaler = true;
                break;
            case "the scaler's reference changes":
                canvas.GetComponent<UiScaler>()!.ReferenceResolution = new Vector2(640f, 480f);
                twinScaler = true;
                break;
            case "the canvas is put under another canvas":
                canvas.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
                twinParent = parent.Transform;
                break;
            case "the parent canvas is disabled":
                parent.Enabled = false;
                twinParent = parent.Transform;
                break;
            // The canvas is nested and resolved under the parent first, then moved out once the
            // parent is inactive. It ends under the holder, so twinParent keeps its starting
            // value.
            case "the parent object is deactivated and the canvas moved out":
                canvas.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
                RunFrames();
                parent.SceneObject.SetActive(false);
                canvas.Transform.SetParent(holder.Transform, keepWorldPlacement: false);
                break;
        }
        // The kept canvas meets the change in this frame, before the twin exists, so making the
        // twin cannot be what prompts it to resolve again.
        RunFrames();
        var twin = MakeTwin(camera, twinParent, twinScaler);
        // AddScaler sets 1280 by 720. The twin's reference is set to the changed 640 by 480 before
        // its first frame.
        if (change is "the scaler's reference changes" or "the scaler is replaced by another")
        {
            twin.GetComponent<UiScaler>()!.ReferenceResolution = new Vector2(640f, 480f);
        }
        // MakeTwin starts with camera mode and distance 20, so the values the overlay and distance
        // cases changed are copied across.
        twin.RenderMode = canvas.RenderMode;
        twin.PlaneDistance = canvas.PlaneDistance;
        RunFrames();

        var kept = canvas.RectTransform;
        var fresh = twin.RectTransform;
        // Exact equality is meant: both canvases should go through the same arithmetic on the same
        // inputs, and a tolerance could hide a slightly stale placement.
        Assert.Equal(twin.IsRootCanvas, canvas.IsRootCanvas);
        Assert.Equal(twin.ScaleFactor, canvas.ScaleFactor);
        Assert.Equal(fresh.Position, kept.Position);
        Assert.Equal(fresh.Rotation, kept.Rotation);
        Assert.Equal(fresh.LocalScale, kept.LocalScale);
        Assert.Equal(fresh.Rect, kept.Rect);
        // Compares the bits of the floats, so 0 against -0 fails here although the equality above
        // accepts it.
        Assert.True(FloatBits.Same(fresh.Position, kept.Position), $"kept {kept.Position}, fresh {fresh.Position}");
    }

    /// <summary>
    /// Builds both the canvas under test and its twin, so that the two differ only in what happened
    /// to them. The anchors span the parent with no extra size, and the local placement is taken as
    /// it is under the new parent.
    /// </summary>
    private static Canvas MakeTwin(Camera camera, Transform parent, bool withScaler)
    {
        var rect = RectTransform.Create("Camera canvas");
        rect.SetParent(parent, keepWorldPlacement: false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        // The scaler first, so that the fresh canvas finds it at its first resolve.
        if (withScaler)
        {
            AddScaler(rect.SceneObject);
        }
        var canvas = rect.SceneObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 20f;
        return canvas;
    }

    /// <summary>
    /// Adds a scaler with a 1280 by 720 reference and returns it, so that a caller can replace the
    /// reference before the next frame.
    /// </summary>
    private static UiScaler AddScaler(SceneObject holder)
    {
        var scaler = holder.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        return scaler;
    }
}
