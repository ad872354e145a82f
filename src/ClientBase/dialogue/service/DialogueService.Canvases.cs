using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Engine.Content;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Dialogue;

/// <summary>The canvases text boxes show on: one pool per canvas type, with three shared canvases by sorting layer.</summary>
public partial class DialogueService
{
    public const int DefaultSortOrder = 490;
    public const int AboveModalsSortOrder = 800;
    public const int AboveRewardSequenceSortOrder = 19000;

    private const float PlaneDistance = 100f;

    /// <summary>The window size the boxes are laid out for; the canvas scales them to the window from it.</summary>
    public static readonly System.Numerics.Vector2 ReferenceResolution = new(1280f, 720f);
    private const float AboveRewardSequencePlaneDistance = 85f;

    private readonly CanvasPool?[] _canvasPool = new CanvasPool?[2];
    private CanvasPool? _gamePlayCameraPool;
    private SceneObject? _fallbackCanvasTemplate;
    private Camera? _gamePlayCamera;

    /// <summary>The camera of the open level's dialogue canvas; target resolution reads board targets through it.</summary>
    public Camera? GamePlayCamera => _gamePlayCamera;

    /// <summary>The sort order of the shared canvas a box on <paramref name="layer"/> shows on.</summary>
    public static int SortOrderOf(TextBoxData.Types.SortingLayer layer) => layer switch
    {
        TextBoxData.Types.SortingLayer.AboveModals => AboveModalsSortOrder,
        TextBoxData.Types.SortingLayer.AboveRewardSequence => AboveRewardSequenceSortOrder,
        _ => DefaultSortOrder,
    };

    /// <summary>Puts a new pool with the three shared canvases into the slot of <paramref name="canvasType"/>.</summary>
    public void SetCanvasCameraSetter(CanvasType canvasType, ICanvasCameraSetter setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        if (MakeCanvasPool(setter) is not { } pool)
        {
            return;
        }

        pool.AddFixedCanvas(AboveModalsSortOrder, PlaneDistance);
        pool.AddFixedCanvas(DefaultSortOrder, PlaneDistance);
        pool.AddFixedCanvas(AboveRewardSequenceSortOrder, AboveRewardSequencePlaneDistance);
        // A replaced pool keeps its canvases: a shown box may still stand on one of them.
        _canvasPool[(int)canvasType] = pool;
    }

    /// <summary>Keeps the camera of a one-canvas pool on the level's camera setter; null forgets it.</summary>
    public void SetGamePlayCamera(ICanvasCameraSetter? setter)
    {
        // Each level brings its own camera: the previous level's canvas goes, or every level would leave one behind.
        _gamePlayCameraPool?.Dispose();
        _gamePlayCameraPool = null;
        _gamePlayCamera = null;
        if (setter is null || MakeCanvasPool(setter) is not { } pool)
        {
            return;
        }

        pool.AddFixedCanvas(AboveModalsSortOrder, PlaneDistance);
        _gamePlayCameraPool = pool;
        _gamePlayCamera = pool.GetCamera();
    }

    /// <summary>The pool of a canvas type, or null before its camera setter came.</summary>
    public CanvasPool? GetCanvasPool(CanvasType canvasType) => _canvasPool[(int)canvasType];

    private CanvasPool? MakeCanvasPool(ICanvasCameraSetter setter)
    {
        if (_rootObject is null)
        {
            return null;
        }

        if (Preferences.CanvasTemplate is { } template && template.RuntimeKeyIsValid())
        {
            try
            {
                return new CanvasPool(_rootObject.Host, _rootObject.Transform, setter, template);
            }
            catch (ContentLoadException e)
            {
                _logger?.Error($"The dialogue canvas template \"{template.RuntimeKey}\" cannot be loaded: {e.Message}");
                return null;
            }
        }

        return new CanvasPool(_rootObject.Host, _rootObject.Transform, setter, FallbackCanvasTemplate());
    }

    // Without a canvas template boxes still get a plain canvas that takes pointer input. It grows and shrinks with the
    // window from the screens' 1280 x 720 design, as the menus and the HUDs do: else a box laid out for that design
    // runs past a small window's edges, and its arrows and hands cover what they point at.
    private SceneObject FallbackCanvasTemplate()
    {
        if (_fallbackCanvasTemplate is null)
        {
            var rect = RectTransform.Create("DialogueCanvasTemplate", _rootObject!.Transform);
            rect.SceneObject.AddComponent<Canvas>().Enabled = false;
            rect.SceneObject.AddComponent<GraphicRaycaster>();
            var scaler = rect.SceneObject.AddComponent<UiScaler>();
            scaler.Mode = UiScaleMode.ScaleWithScreenSize;
            scaler.ReferenceResolution = ReferenceResolution;
            scaler.MatchWidthOrHeight = 0.5f;
            _fallbackCanvasTemplate = rect.SceneObject;
        }

        return _fallbackCanvasTemplate;
    }
}
