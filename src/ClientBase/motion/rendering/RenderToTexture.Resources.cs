/*
 * Makes, holds and frees what the rendering needs. The command list path leaves the content in
 * place, collects its renderers and hides them from ordinary cameras, then `RecordNodes` draws
 * them by hand. The camera path moves the content under a holder on its own layer, for a second
 * camera to draw. `CreateDisplayResources` adds the mesh and material that show the result, and
 * `EnsureRenderTexture` keeps the target in size. `ReleaseRenderResources` undoes either path and
 * must run before settings read at creation can take effect.
 */
using Kestrune.Engine.Kern;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using static Kestrune.Client.Motion.Rendering.RenderToTextureHelpers;

namespace Kestrune.Client.Motion.Rendering;

public sealed partial class RenderToTexture
{
    /// <summary>
    /// Filled once when the command list is made, not on each pass, so a renderer added later is
    /// missing until the next collection.
    /// </summary>
    private readonly List<SortableRenderNode> _renderNodes = new(32);
    /// <summary>
    /// Disposed at each release and used again by the next render, so it must stay usable after
    /// `Dispose`.
    /// </summary>
    private readonly RenderToTextureMeshCache _spriteMeshCache = new();
    // One block per mask drawn: a list reads its blocks when it runs, after every mask was recorded.
    private readonly List<MaterialPropertyBlock> _maskPropertyBlocks = new();
    private RenderTexture? _renderTexture;
    // What the canvas image was last drawn from, so an unchanged card is not drawn again.
    private readonly DrawState _drawnState = new();
    /// <summary>
    /// The texture's version after the last canvas image drawing; another value means someone else
    /// has touched the texture and it must be drawn again.
    /// </summary>
    private int _renderedContentVersion = -1;
    /// <summary>
    /// Null also means that the command list path is not set up, which is what the render methods
    /// test before they create it.
    /// </summary>
    private CommandList? _cmdBuffer;
    private Kestrune.Engine.Render.Camera? _renderCamera;
    private Transform? _children;
    /// <summary>
    /// -1 while no slot is held. `SlotCount` is possible too, when none was free.
    /// </summary>
    private int _spriteRenderIndex = -1;
    private MeshRenderer? _renderSprite;
    /// <summary>
    /// Sits on this component's own object, so a release clears it but does not destroy it.
    /// </summary>
    private CanvasRenderer? _canvasRenderer;
    private Mesh? _renderMesh;
    private Material? _material;
    private Material? _overrideMaskMaterial;

    /// <summary>Frees everything the render made; with <paramref name="resetLayer"/> the hierarchy takes <see cref="DefaultLayer"/> again.</summary>
    public void ReleaseRenderResources(bool resetLayer)
    {
        _drawnState.Forget();
        _cmdBuffer?.Clear();
        _cmdBuffer = null;
        // The whole object goes, not just the camera, as it was made for nothing else.
        if (_renderCamera is not null)
        {
            DestroyIfAlive(_renderCamera.SceneObject);
            _renderCamera = null;
        }
        if (_renderSprite is not null)
        {
            DestroyIfAlive(_renderSprite.SceneObject);
            _renderSprite = null;
        }
        if (EngineObject.Alive(_canvasRenderer))
        {
            // It would go on drawing the mesh and material destroyed below.
            _canvasRenderer.Clear();
            _canvasRenderer.SetMaterial(null, null);
        }
        DestroyIfAlive(_material);
        _material = null;
        DestroyIfAlive(_renderTexture);
        _renderTexture = null;
        DestroyIfAlive(_renderMesh);
        _renderMesh = null;
        DestroyIfAlive(_overrideMaskMaterial);
        _overrideMaskMaterial = null;
        // `ReturnSlot` ignores the shared place past the last slot, so only a slot really taken is
        // freed.
        if (_spriteRenderIndex >= 0)
        {
            ReturnSlot(_spriteRenderIndex);
            _spriteRenderIndex = -1;
        }
        _spriteMeshCache.Dispose();
        // The content stays under the holder after a release; resetting the holder takes away the
        // sideways shift, so the content is back in its place.
        if (EngineObject.Alive(_children))
        {
            _children.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        }
        // Only the top object's layer is compared: when it already matches, the hierarchy is not
        // walked.
        if (resetLayer && DefaultLayer >= 0 && SceneObject.Layer != DefaultLayer && EngineObject.Alive(SceneObject))
        {
            SceneObject.SetLayerRecursively(DefaultLayer);
        }
        // Must come before the clearing, as it walks the same list; otherwise the renderers would
        // stay switched off.
        SetCollectedRenderersOff(false);
        _renderNodes.Clear();
    }

    /// <summary>
    /// Given root objects replace the search of this component's own hierarchy. The list is emptied
    /// without switching old renderers back on, so a release has to come before a second
    /// collection.
    /// </summary>
    private void CollectRenderNodes()
    {
        _renderNodes.Clear();
        if (RootObjects.Length > 0)
        {
            FindAndSortRenderers(RootObjects, _renderNodes);
        }
        else
        {
            FindAndSortRenderers(Transform, _renderNodes);
        }
        SetCollectedRenderersOff(true);
    }

    /// <summary>Ordinary cameras skip the collected renderers while this draws them; their particles simulate all the same.</summary>
    private void SetCollectedRenderersOff(bool off)
    {
        foreach (var node in _renderNodes)
        {
            var renderer = node.Renderer;
            // A renderer may have been destroyed since it was collected.
            if (!EngineObject.Alive(renderer))
            {
                continue;
            }
            renderer.ForceRenderingOff = off;
            // Particles hidden from ordinary cameras could be paused as unseen. Switching back
            // sets `Automatic`, whatever mode was set before.
            if (renderer is ParticleSystemRenderer && renderer.SceneObject.GetComponent<ParticleSystem>() is { } system)
            {
                system.Main.CullingMode = off ? ParticleCullingMode.AlwaysSimulate : ParticleCullingMode.Automatic;
            }
        }
    }

    private void CreateDisplayResources()
    {
        _renderMesh = new Mesh("RenderToTexture:Mesh");
        Span<System.Numerics.Vector3> origin = stackalloc System.Numerics.Vector3[4];
        // Four points are needed before the UVs and the indices 0 to 3 can refer to them;
        // `UpdateDisplayMesh` sets the real positions.
        _renderMesh.SetVertices(origin);
        _renderMesh.SetUVs(S.QuadUv);
        _renderMesh.SetTriangles([0, 1, 2, 2, 3, 0], 0);

        _material = new Material(Shader.Find(DisplayShaderName)) { Name = "RenderToTexture:" + SceneObject.Name, RenderQueue = 3000 };
        // The horizontal level wins over plain greyscale, and a level of 0.25 is passed on as
        // 0.75. These settings are read only here, so a later change needs a release first.
        if (HorizontalGreyscaleLevel != 0f)
        {
            _material.EnableKeyword("HORIZONTALGREYSCALE");
            _material.SetFloat(s_horizontalGreyscaleId, 1f - HorizontalGreyscaleLevel);
        }
        else if (Greyscale)
        {
            _material.EnableKeyword("GREYSCALE");
        }
        if (ProjectSprite)
        {
            _material.EnableKeyword("AFFINE_TEXTURE");
        }

        if (_renderMode == Mode.Sprite)
        {
            var quad = new SceneObject("RenderToTexture:Render:" + SceneObject.Name);
            // With no placement of its own, the quad shares this component's local space, in which
            // the mesh vertices are given.
            quad.Transform.SetParent(Transform, keepWorldPlacement: false);
            quad.AddComponent<SortingGroup>();
            if (DefaultLayer >= 0)
            {
                quad.Layer = DefaultLayer;
            }
            _renderSprite = quad.AddComponent<MeshRenderer>();
            _renderSprite.Mesh = _renderMesh;
            _renderSprite.SharedMaterial = _material;
            _renderSprite.CastShadows = false;
        }
        else if (_renderMode == Mode.Canvas)
        {
            // The renderer outlives a release, so the one from an earlier pass is found again.
            _canvasRenderer = SceneObject.GetOrAddComponent<CanvasRenderer>();
            _canvasRenderer.SetMaterial(_material, null);
        }
    }

    private void CreateCommandListPath()
    {
        if (DefaultLayer >= 0)
        {
            SceneObject.SetLayerRecursively(DefaultLayer);
        }
        // Has to be done before the first recording, which draws only what was collected.
        CollectRenderNodes();
        _cmdBuffer = new CommandList("RenderToTexture_" + SceneObject.Name);
    }

    private void CreateCameraPath()
    {
        _spriteRenderIndex = TakeSlot();
        // The second camera draws only this layer. The display quad is made later and takes
        // `DefaultLayer` when one is set, which keeps it out of its own picture.
        SceneObject.SetLayerRecursively(S.RenderTextureLayer);
        // The holder survives a release and is used again, with the content still under it.
        if (!EngineObject.Alive(_children))
        {
            _children = new SceneObject("RenderToTexture:Children").Transform;
            _children.SetParent(Transform, keepWorldPlacement: false);
            _children.SceneObject.Layer = S.RenderTextureLayer;
        }
        if (RootObjects.Length > 0)
        {
            for (int i = RootObjects.Length - 1; i >= 0; i--)
            {
                RootObjects[i]?.SetParent(_children);
            }
        }
        else
        {
            // Backwards, because each move takes a child out of this list and would shift the ones
            // after it. The holder is a child here as well and must be skipped.
            for (int i = Transform.ChildCount - 1; i >= 0; i--)
            {
                var child = Transform.GetChild(i);
                if (child != _children && child != _renderSprite?.Transform)
                {
                    child.SetParent(_children);
                }
            }
        }
        // Has no parent, as `RenderBounds` places it in world space on each pass.
        var cameraObject = new SceneObject("RenderToTexture:Cam:" + SceneObject.Name);
        _renderCamera = cameraObject.AddComponent<Kestrune.Engine.Render.Camera>();
        _renderCamera.ClearMode = CameraClear.SolidColor;
        _renderCamera.RendererIndex = 1;
        _renderCamera.RenderShadows = RenderShadows;
        // One bit for each layer: layer 5 would give 32.
        _renderCamera.CullingMask = 1 << S.RenderTextureLayer;
    }

    /// <summary>
    /// Returns a created texture that may differ from the size asked for unless `exact` is set. A
    /// loose fit keeps a width of 400 for requests from 300 to 440, and height likewise, so small
    /// changes do not rebuild it.
    /// </summary>
    internal RenderTexture EnsureRenderTexture(int width, int height, bool exact)
    {
        if (_renderTexture is null || !EngineObject.Alive(_renderTexture))
        {
            _renderTexture = new RenderTexture(width, height, 24, HdrRenderTextureFormat(), "RenderToTexture:RenderTexture");
            _renderTexture.Create();
            return _renderTexture;
        }
        bool resize = exact
            ? width != _renderTexture.Width || height != _renderTexture.Height
            : width < 0.75f * _renderTexture.Width || width > 1.1f * _renderTexture.Width
                || height < 0.75f * _renderTexture.Height || height > 1.1f * _renderTexture.Height;
        if (resize)
        {
            // The same object is resized, so whoever holds it keeps a valid reference, but its
            // picture has to be drawn again.
            _renderTexture.Release();
            _renderTexture.SetSize(width, height);
            _renderTexture.Create();
        }
        return _renderTexture;
    }

    /// <summary>Records the collected renderers in order: masks as their sprite's mesh through the override material, others once per material slot.</summary>
    private void RecordNodes(CommandList list)
    {
        int masks = 0;
        foreach (var node in _renderNodes)
        {
            var renderer = node.Renderer;
            // Skipped for this recording only; the node stays in the list and is drawn once the
            // renderer is active again.
            if (!EngineObject.Alive(renderer) || !renderer.SceneObject.ActiveInHierarchy || !renderer.Enabled)
            {
                continue;
            }
            if (renderer is SpriteMask mask)
            {
                if (mask.Sprite is { } sprite)
                {
                    // Blocks are added only when a recording has more masks than any before it.
                    // Three masks use blocks 0 to 2, and the next recording fills them again.
                    if (masks == _maskPropertyBlocks.Count)
                    {
                        _maskPropertyBlocks.Add(new MaterialPropertyBlock());
                    }
                    var block = _maskPropertyBlocks[masks++];
                    block.SetTexture(s_mainTexId, sprite.Texture);
                    block.SetFloat(s_cutoffId, mask.AlphaCutoff);
                    list.DrawMesh(_spriteMeshCache.GetSpriteMesh(sprite), mask.Transform.LocalToWorld, _overrideMaskMaterial, 0, 0, block);
                }
                continue;
            }
            // A renderer without material slots (sprites draw without one here) is drawn once as it is.
            if (renderer.MaterialCount == 0)
            {
                list.DrawRenderer(renderer, null, 0, 0);
            }
            // Runs zero times for a renderer without slots, so the single draw above is not
            // repeated.
            for (int i = 0; i < renderer.MaterialCount; i++)
            {
                list.DrawRenderer(renderer, renderer.GetSharedMaterial(i), i, 0);
            }
        }
    }

    /// <summary>
    /// Takes null and objects already destroyed, so a release can be repeated, as happens on each
    /// pass in `Mode.Normal`.
    /// </summary>
    private static void DestroyIfAlive(EngineObject? target)
    {
        if (EngineObject.Alive(target))
        {
            EngineObject.Destroy(target);
        }
    }
}
