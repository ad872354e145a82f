/*
 * Builds a card from layout data and keeps its look in step with the camera. New makes the root,
 * four nested shear transforms and then the frame, background and content layers, which hang under
 * the last shear. Load fetches an asset and its callback fills the layer, at once or later when
 * loading is asynchronous. The layer and render mode that callers set are remembered, because a
 * template that arrives afterwards still has to receive them. Each late frame
 * UpdateTransformAndTextures recomputes shear, visibility, depth and bounds, and destruction
 * releases the load handles.
 */
using System.Numerics;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Presentation.Streaming;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.GameData.SimpleCard;

namespace Kestrune.Client.Presentation.Cards;

/// <summary>
/// A light card built at run time from a simple-card layout: a frame (with an optional mask), a
/// background and a content layer, each a sprite or a loaded template, under the shear chain of the
/// fancy card. Every frame (late) it shears by its rotation relative to the camera, shows its content
/// only from the front and scales its depth by the viewing angle.
/// </summary>
public sealed class SimpleCard : Behaviour
{
    public static readonly Vector3 CardVolumeMin = CardVolume.Min;
    public static readonly Vector3 CardVolumeMax = CardVolume.Max;

    /// <summary>
    /// Far below the frame sprite's order of 0; used by both the sprite and the template form of
    /// the background.
    /// </summary>
    public const int BackgroundSortingOrder = -1000;
    /// <summary>
    /// The face size that a background sprite is scaled to cover in BuildBackground.
    /// </summary>
    public const float FaceWidth = 512f;
    public const float FaceHeight = 768f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] internal Camera? camera;
    [Authored] internal SortingGroup? sortingGroup;
    [Authored] internal RenderToTexture? renderToTexture;
    [Authored] internal bool useShearForRotation = true;
    [Authored] internal Transform? _shear1Transform;
    [Authored] internal Transform? _shear2Transform;
    [Authored] internal Transform? _shear3Transform;
    [Authored] internal Transform? _shear4Transform;
    [Authored] internal Transform? _contentRootTransform;
#pragma warning restore IDE1006

    /// <summary>
    /// Holds release actions instead of handles, because the handles differ in their asset type.
    /// </summary>
    private readonly List<Action> _loadHandles = new();
    /// <summary>
    /// int.MinValue means no layer was set; loaded templates then keep their own.
    /// </summary>
    private int _layer = int.MinValue;
    private RenderToTexture.Mode? _renderMode;
    private bool _debugRendering;

    public override int UpdateOrder => 201;

    /// <summary>The camera the card is seen by; the scene's main camera when none.</summary>
    public Camera? Camera
    {
        get => camera;
        set => camera = value;
    }

    public bool UseShearForRotation
    {
        get => useShearForRotation;
        set => useShearForRotation = value;
    }

    /// <summary>The root's render-to-texture; callers set its target image directly.</summary>
    public RenderToTexture? RenderToTexture => renderToTexture;

    public SortingGroup? SortingGroup => sortingGroup;

    /// <summary>The parent of every layer (the last of the shear chain).</summary>
    public Transform? ContentRoot => _contentRootTransform;

    /// <summary>Builds a card from its layout; with synchronous loading every layer is in place when this returns.</summary>
    public static SimpleCard New(SimpleCardData data, bool debugRendering, bool asyncLoading)
    {
        ArgumentNullException.ThrowIfNull(data);
        var root = new SceneObject("Root");
        var card = root.AddComponent<SimpleCard>();
        // Set before the Build calls, which read it to turn sprite masking off.
        card._debugRendering = debugRendering;
        card.renderToTexture = root.GetOrAddComponent<RenderToTexture>();
        card.sortingGroup = root.AddComponent<SortingGroup>();
        var shear1 = Child("Shear1", root.Transform);
        var shear2 = Child("Shear2", shear1);
        var shear3 = Child("Shear3", shear2);
        var shear4 = Child("Shear4", shear3);
        card._shear1Transform = shear1;
        card._shear2Transform = shear2;
        card._shear3Transform = shear3;
        card._shear4Transform = shear4;
        // The last shear doubles as the content root, so each layer inherits all four shears. It
        // must be set before the Build calls, which parent their objects to it.
        card._contentRootTransform = shear4;
        card.BuildFrame(data, asyncLoading);
        card.BuildBackground(data, asyncLoading);
        card.BuildContent(data, asyncLoading);
        // Places the card at once, so that it does not stay unsheared until its first late frame.
        card.UpdateTransformAndTextures();
        return card;
    }

    /// <summary>Destroys the card's object when there is a card.</summary>
    public static void DestroySimpleCard(SimpleCard? card)
    {
        // Null and already destroyed cards both pass through without effect.
        if (EngineObject.Alive(card))
        {
            EngineObject.Destroy(card.SceneObject);
        }
    }

    /// <summary>Remembers the layer (for templates loaded later), gives it to the render-to-texture and to the whole card.</summary>
    public void SetLayer(int layer)
    {
        _layer = layer;
        if (renderToTexture is not null)
        {
            renderToTexture.DefaultLayer = layer;
        }
        SceneObject.SetLayerRecursively(layer);
    }

    /// <summary>Remembers the mode and forces it on the render-to-texture even when unchanged; without one, forgets any mode.</summary>
    public void SetRenderMode(RenderToTexture.Mode mode)
    {
        if (renderToTexture is null)
        {
            _renderMode = null;
            return;
        }
        _renderMode = mode;
        renderToTexture.ForceSetRenderMode(mode);
    }

    /// <summary>Shear from the card's rotation relative to the camera, front-side content, depth scale and render bounds.</summary>
    public void UpdateTransformAndTextures()
    {
        // A destroyed camera counts as none, so the card falls back to the main camera. With no
        // camera at all the card keeps its last shear and scale.
        var viewer = EngineObject.Alive(camera) ? camera : Camera.Main;
        if (viewer is null || _shear1Transform is null || _shear2Transform is null || _shear3Transform is null || _shear4Transform is null)
        {
            return;
        }
        var forward = Transform.TransformDirection(Vector3.UnitZ);
        float xAngle = 0f;
        float yAngle = 0f;
        float a = 1f;
        if (useShearForRotation)
        {
            // The card's forward axis in camera space gives the two shear angles. Straight along
            // the view, (0, 0, 1) gives 0 for both; turned to (0.5, 0, 0.866) it gives an x angle
            // of about -0.52 radians (-30 degrees) and a y angle of 0.
            var v = viewer.Transform.InverseTransformDirection(forward);
            xAngle = -MathF.Atan2(v.X, v.Z);
            yAngle = MathF.Atan2(v.Y, v.Z);
            // With shear on, the root's own depth is flattened to a hundredth; with it off, the
            // depth factor stays 1 and both angles passed on are 0.
            a = 0.01f;
        }
        CardStuff.SetShearTransforms(xAngle, yAngle, _shear1Transform, _shear2Transform, _shear3Transform, _shear4Transform);
        float angle = CardVolume.ViewAngle(viewer.Transform.Position, Transform.Position, forward);
        // Beyond 90 degrees the camera is behind the card, so the layers are switched off; exactly
        // 90 still shows them. Only the content root is switched, so the root, which carries this
        // component, stays active and can turn the layers on again.
        _contentRootTransform?.SceneObject.SetActive(angle <= MathF.PI / 2f);
        float sine = MathF.Sin(angle);
        // Depth falls with the fourth power of the sine: 1 face on, 0.4375 at 60 degrees, and
        // 0.001 instead of 0 at 90, so the depth scale does not collapse to zero.
        float d = Math.Clamp(1f - sine * sine * sine * sine, 0.001f, 1f);
        var scale = Transform.LocalScale;
        // X and Y keep what callers set, while Z is overwritten on each update: at 60 degrees with
        // shear it is 0.01 * 0.4375 = 0.004375.
        Transform.LocalScale = new Vector3(scale.X, scale.Y, a * d);
        if (renderToTexture is not null)
        {
            // The bounds use the viewing-angle depth alone, without the shear flattening in a.
            renderToTexture.Bounds = CardVolume.RenderBounds(d);
        }
    }

    /// <summary>
    /// Loads the asset at <paramref name="address"/> and hands it to <paramref name="loaded"/>: at once
    /// when synchronous, at completion (while the card lives) when not. The handle is kept until the card
    /// is destroyed. A load that fails leaves its layer empty, with one warning naming the address.
    /// </summary>
    public void Load<T>(string address, bool asyncLoading, Action<T> loaded) where T : class
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(loaded);
        var handle = Assets.Load<T>(address);
        // Registered before the load finishes, so destroying the card in the middle of a load
        // releases the handle too.
        _loadHandles.Add(() =>
        {
            if (handle.IsValid)
            {
                handle.Release();
            }
        });
        if (asyncLoading)
        {
            handle.Completed += done =>
            {
                // Completion can arrive after the card is destroyed, when the layer objects the
                // callback would fill are gone as well.
                if (EngineObject.Alive(this))
                {
                    Deliver(done, loaded);
                }
            };
            return;
        }
        // Blocks until the load ends, so the callback has run, or the warning is written, before
        // Load returns.
        handle.WaitForCompletion();
        Deliver(handle, loaded);
    }

    protected override void OnLateFrame() => UpdateTransformAndTextures();

    protected override void OnDestroyed()
    {
        foreach (var release in _loadHandles)
        {
            release();
        }
        // Cleared so that no release action can run twice.
        _loadHandles.Clear();
    }

    private void Deliver<T>(AssetHandle<T> handle, Action<T> loaded) where T : class
    {
        // A load that succeeds with a null result is treated as a failure, so callbacks can rely
        // on getting an asset.
        if (handle.Status == OperationStatus.Succeeded && handle.Result is { } asset)
        {
            loaded(asset);
            return;
        }
        Host.Log.Write(LogKind.Warning, $"The simple card \"{SceneObject.Name}\" shows nothing for \"{handle.Address}\": {handle.Error?.Message ?? "it did not load"}", this);
    }

    private void BuildFrame(SimpleCardData data, bool asyncLoading)
    {
        switch (data.FrameCase)
        {
            // A template without an address matches no case, so the frame is skipped without a
            // warning; a sprite frame without one warns in LoadSprite.
            case SimpleCardData.FrameOneofCase.FramePrefab when data.FramePrefab.Prefab is { Address: { Length: > 0 } address }:
                Load<Template>(address, asyncLoading, template =>
                {
                    var instance = Instantiate(template, Vector3.Zero, 1f);
                    if (instance.GetComponent<FancyCardMipMapSetter>() is { } setter)
                    {
                        // The setter is given the card's root to track, not the loaded instance.
                        setter.SetTrackingTransform(Transform);
                    }
                });
                break;
            case SimpleCardData.FrameOneofCase.FrameSprite:
                var frameSprite = data.FrameSprite;
                // Created before its sprite arrives, so a layer set on the card in the meantime
                // reaches this object through SetLayerRecursively.
                var frame = Child("Frame", _contentRootTransform!).SceneObject.AddComponent<SpriteRenderer>();
                frame.SortingOrder = 0;
                LoadSprite(frameSprite.Sprite?.Address, asyncLoading, sprite => frame.Sprite = sprite);
                // The mask is optional: without an address no mask object is made and nothing is
                // logged.
                if (frameSprite.Mask is { Address: { Length: > 0 } maskAddress })
                {
                    var maskObject = Child("FrameMask", _contentRootTransform!);
                    maskObject.LocalPosition = new Vector3(frameSprite.MaskPositionX, frameSprite.MaskPositionY, 0f);
                    maskObject.LocalScale = new Vector3(frameSprite.MaskScaleX, frameSprite.MaskScaleY, 1f);
                    var mask = maskObject.SceneObject.AddComponent<SpriteMask>();
                    Load<Sprite>(maskAddress, asyncLoading, sprite =>
                    {
                        mask.Sprite = sprite;
                        mask.AlphaCutoff = 0.1f;
                    });
                }
                break;
        }
    }

    private void BuildBackground(SimpleCardData data, bool asyncLoading)
    {
        switch (data.BackgroundCase)
        {
            case SimpleCardData.BackgroundOneofCase.BackgroundPrefab when data.BackgroundPrefab.Prefab is { Address: { Length: > 0 } address }:
                Load<Template>(address, asyncLoading, template =>
                {
                    // The remembered values wait until the sorting group is added, so the forced
                    // mode switch runs with the group in place.
                    var instance = Instantiate(template, new Vector3(0f, 0f, 100f), 1f, applyRemembered: false);
                    instance.AddComponent<SortingGroup>().SortingOrder = BackgroundSortingOrder;
                    ApplyRemembered(instance);
                });
                break;
            case SimpleCardData.BackgroundOneofCase.BackgroundSprite:
                var layout = data.BackgroundSprite;
                var background = Child("Background", _contentRootTransform!).SceneObject.AddComponent<SpriteRenderer>();
                background.SortingOrder = BackgroundSortingOrder;
                background.MaskInteraction = _debugRendering ? SpriteMaskInteraction.None : SpriteMaskInteraction.VisibleInsideMask;
                LoadSprite(layout.Sprite?.Address, asyncLoading, sprite =>
                {
                    background.Sprite = sprite;
                    var size = sprite.WorldSize;
                    // The larger ratio makes the sprite cover the whole 512 by 768 face and
                    // overflow on the other axis: a 1024 by 1024 sprite gives max(0.5, 0.75) =
                    // 0.75. With depth that becomes 0.75 * 1.15 = 0.8625 and the sprite sits at z
                    // 100. The layout's own scale is multiplied in afterwards.
                    float f = MathF.Max(FaceWidth / size.X, FaceHeight / size.Y);
                    if (!layout.NoDepth)
                    {
                        f *= 1.15f;
                    }
                    background.Transform.LocalPosition = new Vector3(layout.OffsetX, layout.OffsetY, layout.NoDepth ? 0f : 100f);
                    background.Transform.LocalScale = new Vector3(layout.Scale * f);
                });
                break;
        }
    }

    private void BuildContent(SimpleCardData data, bool asyncLoading)
    {
        var position = new Vector3(data.ContentPositionX, data.ContentPositionY, data.ContentPositionZ);
        switch (data.ContentCase)
        {
            case SimpleCardData.ContentOneofCase.ContentPrefab when data.ContentPrefab.Prefab is { Address: { Length: > 0 } address }:
                Load<Template>(address, asyncLoading, template => Instantiate(template, position, data.ContentScale));
                break;
            case SimpleCardData.ContentOneofCase.ContentSprite:
                var layout = data.ContentSprite;
                var content = Child("Content", _contentRootTransform!).SceneObject.AddComponent<SpriteRenderer>();
                // Holds only until the sprite arrives; the callback replaces it with the layout's
                // position.
                content.Transform.LocalPosition = new Vector3(0f, 0f, 25f);
                content.SortingOrder = layout.SortOrder;
                // Clipping by the frame's mask needs the layout to ask for it and debug rendering
                // to be off.
                content.MaskInteraction = layout.MaskByFrame && !_debugRendering ? SpriteMaskInteraction.VisibleInsideMask : SpriteMaskInteraction.None;
                LoadSprite(layout.Sprite?.Address, asyncLoading, sprite =>
                {
                    content.Sprite = sprite;
                    content.Transform.LocalPosition = position;
                    content.Transform.LocalScale = new Vector3(data.ContentScale);
                });
                break;
        }
    }

    private void LoadSprite(string? address, bool asyncLoading, Action<Sprite> loaded)
    {
        // Load throws on a null address, so a layout that names no sprite is caught here and costs
        // only a warning.
        if (string.IsNullOrEmpty(address))
        {
            Host.Log.Write(LogKind.Warning, $"The simple card \"{SceneObject.Name}\" has a sprite layer without an address: it stays empty.", this);
            return;
        }
        Load(address, asyncLoading, loaded);
    }

    private SceneObject Instantiate(Template template, Vector3 position, float scale, bool applyRemembered = true)
    {
        var instance = template.Instantiate(_contentRootTransform);
        // Written after parenting, so these values replace whatever local placement the template's
        // root came with.
        instance.Transform.LocalPosition = position;
        instance.Transform.LocalRotation = Quaternion.Identity;
        instance.Transform.LocalScale = new Vector3(scale);
        if (applyRemembered)
        {
            ApplyRemembered(instance);
        }
        return instance;
    }

    /// <summary>
    /// Brings a template in line with what callers set while it was loading. During a synchronous
    /// New nothing has been set yet, so both steps are skipped.
    /// </summary>
    private void ApplyRemembered(SceneObject instance)
    {
        if (_layer != int.MinValue)
        {
            instance.SetLayerRecursively(_layer);
        }
        if (_renderMode is { } mode && renderToTexture is not null)
        {
            renderToTexture.ForceSetRenderMode(mode);
        }
    }

    private static Transform Child(string name, Transform parent)
    {
        var child = new SceneObject(name).Transform;
        // The child's local values count from the new parent, so it follows the parent instead of
        // holding its place in the world.
        child.SetParent(parent, keepWorldPlacement: false);
        return child;
    }
}
