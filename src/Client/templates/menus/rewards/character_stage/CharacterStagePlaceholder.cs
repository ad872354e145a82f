using System.Numerics;
using Kestrune.Client.Menus.Rewards.CharacterStage;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Menus.Rewards.CharacterStage;

/// <summary>
/// The character stage's template, built in code: a UI rectangle whose raw image shows what the stage's render texture
/// renders, the camera it renders with, and the stage with the root its character is put under, scaled from the
/// character's own units to the UI's. It draws nothing but the character: what it stands on is its holder's.
/// </summary>
public static class CharacterStagePlaceholder
{
    public const string Address = "ui/character_stage";
    public const string ImageName = "StageImage";
    public static readonly Vector2 Size = new(300f, 380f);

    /// <summary>UI units per unit of a character: a character about two units tall fills most of the stage.</summary>
    public const float CharacterScale = 150f;

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.Contains(Address))
        {
            catalog.AddTemplate(Address, Build);
        }
    }

    public static SceneObject Build()
    {
        var rect = RectTransform.Create("CharacterStage");
        rect.SizeDelta = Size;
        rect.SceneObject.SetActive(false);
        var imageRect = RectTransform.Create(ImageName, rect);
        imageRect.AnchorMin = Vector2.Zero;
        imageRect.AnchorMax = Vector2.One;
        imageRect.SizeDelta = Vector2.Zero;
        var image = imageRect.SceneObject.AddComponent<RawImage>();
        image.RaycastTarget = false;

        var camera = new SceneObject("StageCamera", rect).AddComponent<Camera>();
        camera.Enabled = false;
        // The character stands on the stage's bottom edge, facing the viewer.
        var root = new SceneObject("CharacterRoot", rect);
        root.Transform.LocalPosition = new Vector3(0f, -Size.Y / 2f + 20f, 0f);
        root.Transform.LocalScale = new Vector3(CharacterScale);
        root.SetActive(false);

        rect.SceneObject.AddComponent<SortingGroup>();
        var render = rect.SceneObject.AddComponent<RenderToTexture>();
        render.Camera = camera;
        render.RootObjects = [root.Transform];
        render.TargetCanvasImage = image;
        render.CanvasImageRect = new Rect(-Size.X / 2f, -Size.Y / 2f, Size.X, Size.Y);
        render.ForceSetRenderMode(RenderToTexture.Mode.CanvasImage);
        var stage = rect.SceneObject.AddComponent<CharacterUIStage>();
        stage.characterRoot = root.Transform;
        rect.SceneObject.SetActive(true);
        return rect.SceneObject;
    }
}
