using System.Numerics;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.GameUi.Widgets.Goodies;

/// <summary>
/// The base of the 3D goodie views of a pack opening: it shows the side that faces the camera (the front, a fake
/// back standing in for it, or the back), fits the model to its UI rectangle, and loads sprites into 3D renderers.
/// </summary>
public abstract class PackOpeningGoodieBase : TavroGoodieBase
{
    /// <summary>The model is laid out for a rectangle of this size.</summary>
    public static readonly Vector2 ReferenceSize = new(415f, 658f);

    private const double MinimumDirectionProduct = 1e-15;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? _3DRect;
    [Authored] public Transform? _3DRoot;
    [Authored] public SceneObject? frontSide3DRoot;
    [Authored] public AdditionalOptionalItems<SceneObject>? moreFrontSide3DRoots;
    [Authored] public SceneObject? fakeBackSideShownAsFrontSide3DRoot;
    [Authored] public SceneObject? backSide3DRoot;
#pragma warning restore IDE1006

    private readonly List<Action> _loadHandleReleases = [];
    private float _3DScale = 1f;
    private bool _showFakeBackSideAsFrontSide;

    public float Scale3D => _3DScale;

    /// <summary>Advanced at every reset, so work begun for an earlier use can tell it is stale.</summary>
    public int SetupCallCounter { get; private set; }

    public bool ShowsFakeBackSideAsFrontSide => _showFakeBackSideAsFrontSide;

    public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions)
    {
        base.ApplyProceduralOptions(proceduralOptions);
        _showFakeBackSideAsFrontSide = ProceduralOptions.ShowBacksideAsFrontSide;
        UpdateSide();
    }

    /// <summary>Loads the sprite into a 3D renderer with a fade-in; the loader applies only its latest request.</summary>
    public static void LoadSpriteAsync(SpriteRef? sprite, AsyncWorldSpriteLoader? loader) =>
        loader?.LoadSpriteFromAddressable(sprite, useFadeIn: true, null);

    /// <summary>Keeps a load made for this use, released at the next reset.</summary>
    protected void KeepLoadHandle<T>(AssetHandle<T> handle) => _loadHandleReleases.Add(handle.Release);

    protected override void ResetInternal()
    {
        SetupCallCounter++;
        foreach (var release in _loadHandleReleases)
        {
            release();
        }
        _loadHandleReleases.Clear();
    }

    /// <summary>Turns on the parts of the side in view; parts the template lacks are skipped.</summary>
    protected virtual void ApplyShowSide(bool showFront)
    {
        bool realFront = showFront && !_showFakeBackSideAsFrontSide;
        frontSide3DRoot?.SetActive(realFront);
        if (moreFrontSide3DRoots is { Enabled: true } more)
        {
            foreach (var part in more.Items)
            {
                part?.SetActive(realFront);
            }
        }
        fakeBackSideShownAsFrontSide3DRoot?.SetActive(showFront && _showFakeBackSideAsFrontSide);
        backSide3DRoot?.SetActive(!showFront);
    }

    protected override void OnLateFrame()
    {
        UpdateSide();
        if (_3DRoot is not null && _3DRect is not null)
        {
            var size = _3DRect.Rect.Size;
            _3DScale = MathF.Min(size.X / ReferenceSize.X, size.Y / ReferenceSize.Y);
            _3DRoot.LocalScale = new Vector3(_3DScale);
        }
    }

    /// <summary>The front shows while the view faces away from the camera by at most a right angle.</summary>
    protected void UpdateSide()
    {
        var camera = ViewCamera ?? MainCamera();
        if (camera is null)
        {
            return;
        }
        Vector3 toView = Transform.Position - camera.Transform.Position;
        Vector3 forward = Transform.TransformDirection(Vector3.UnitZ);
        double product = Math.Sqrt((double)toView.LengthSquared() * forward.LengthSquared());
        if (product < MinimumDirectionProduct)
        {
            ApplyShowSide(true);
            return;
        }
        // An angle of at most 90 degrees between the two is a cosine, and so a dot product, of zero or more.
        ApplyShowSide(Vector3.Dot(toView, forward) >= 0f);
    }

    private Camera? MainCamera() => Host.Rendering.MainCamera;
}
