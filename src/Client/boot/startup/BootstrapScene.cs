using System.Numerics;
using Kestrune.Client.Boot.Panels.Bootstrap;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Templates.Boot.Panels;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Startup;

/// <summary>
/// The bootstrap scene, built by the content catalog whenever it loads: the bootstrap with its screen (a
/// canvas group it fades out, and the line that tells of the last fatal error), and whatever the program
/// shows until the boot flow leads on.
/// </summary>
public static class BootstrapScene
{
    private static readonly Vector2 s_referenceResolution = new(1280f, 720f);
    private static readonly Color s_infoColour = new(0.95f, 0.55f, 0.45f);

    /// <param name="settings">What each run's game manager is made with.</param>
    /// <param name="addScreen">Adds the program's own screen objects to the scene being built (may be null).</param>
    /// <param name="graphicsStateCollections">The collection the boot flow warms up (may be null).</param>
    public static void Register(ContentCatalog catalog, GameManagerSettings settings, Action<Scene>? addScreen = null,
        AssetReference? graphicsStateCollections = null)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(settings);
        catalog.AddScene(GameManager.BootstrapScenePath, scene =>
        {
            Build(settings).GraphicsStateCollectionsReference = graphicsStateCollections;
            addScreen?.Invoke(scene);
        });
    }

    private static Bootstrap Build(GameManagerSettings settings)
    {
        var root = RectTransform.Create("Bootstrap");
        var canvas = root.SceneObject.AddComponent<Canvas>();
        var scaler = root.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = s_referenceResolution;
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        canvas.SortingOrder = short.MaxValue;

        var infoRect = RectTransform.Create("SomethingWentWrongInfo", root);
        UiRects.Place(infoRect, new Vector2(0.5f, 0.05f), new Vector2(1200f, 40f));
        var info = infoRect.SceneObject.AddComponent<TextBlock>();
        info.FontSize = 20f;
        info.Color = s_infoColour;
        info.Alignment = Alignment.MiddleCenter;
        info.RaycastTarget = false;

        var bootstrap = root.SceneObject.AddComponent<Bootstrap>();
        bootstrap.Settings = settings;
        bootstrap.CanvasGroup = group;
        bootstrap.SomethingWentWrongInfo = info;
        bootstrap.PanelContainerTemplate = new ComponentReference<BootstrapPanelService>(BootstrapPanelsPlaceholder.Address);
        return bootstrap;
    }
}
