using Kestrune.Client.Battle;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Cards.Visuals;
using Kestrune.Client.Templates.Level.Chess.Ui;
using Kestrune.Client.Templates.Level.Presentation.Ui;
using Kestrune.Client.Templates.Level.Runner;
using Kestrune.Client.Templates.Level.Runner.Ui;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Layout;
using Kestrune.Client.Level.Runner.Result;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Windowed;

/// <summary>
/// The Runner content of a battle: the executor template under the runner executor key, with its registry, its hooks
/// (the level UI, the character card and slot) and its slot row, and the sample meadow's zone scene and gameplay.
/// </summary>
public static class WindowedRunnerContent
{
    public const string ExecutorTemplate = "runner/windowed/executor";
    public const string MeadowScene = "runner/scenes/meadow_run";
    public const string MeadowGameplay = "runner/gameplay/meadow_run";
    public const int PlacementSlots = 3;

    public static string LayoutPath(string contentFolder) => Path.Combine(contentFolder, "LocalConfigs", "Runner", "meadow_run.json");

    /// <summary>
    /// Registers the executor, the meadow's scene and gameplay built from the layout <paramref name="readLayout"/>
    /// gives; a second call changes nothing. The layout is read when a run first builds the meadow, so a start that
    /// plays no run neither reads it nor fails on a damaged file; a read that fails is tried again next time.
    /// </summary>
    public static void Register(ContentCatalog catalog, Func<RunnerLevelLayout> readLayout)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(readLayout);
        if (catalog.Contains(ExecutorTemplate))
        {
            return;
        }

        var layout = new Lazy<RunnerLevelLayout>(readLayout, LazyThreadSafetyMode.PublicationOnly);

        catalog.AddTemplate(ExecutorTemplate, () => BuildExecutor(layout.Value));
        catalog.AddAlias(RunnerEngineConfiguration.ExecutorGuid, ExecutorTemplate);
        catalog.AddScene(MeadowScene, _ => RunnerMeadowPlaceholder.BuildZone(layout.Value));
        catalog.AddTemplate(MeadowGameplay, () => RunnerMeadowPlaceholder.BuildGameplay(layout.Value));
        LevelPanelPlaceholder.Register(catalog);
        RunnerUiPlaceholder.Register(catalog);
        RunnerSteeringPlaceholder.Register(catalog);
        RunnerItemsPlaceholder.Register(catalog);
        RunnerMeadowPlaceholder.Register(catalog);
    }

    private static SceneObject BuildExecutor(RunnerLevelLayout layout)
    {
        var root = new SceneObject("runner executor");
        var registry = root.AddComponent<LevelRegistry>();
        registry.itemTemplateConfig = RunnerItemsPlaceholder.Templates();
        var executor = root.AddComponent<InfiniteRunnerExecutor>();
        executor.registryServiceInstance = registry;
        executor.levelRegistryHooks = new LevelRegistryHooks
        {
            LevelUiPrefab = RunnerUiPlaceholder.Build(Preset(layout.controls.preset), Schemes(layout.controls)),
            CharacterSlotTemplate = RunnerSlotPlaceholder.Build(),
        };
        executor.matchResultConditionsAsset = new MatchResultConditionsAsset
        {
            winConditions = layout.result.winConditions,
            defeatConditions = layout.result.defeatConditions,
        };
        executor.levelRegistryHooks.Cards.CardPrefab = RunnerCardPlaceholder.BuildCard();
        executor.levelRegistryHooks.Cards.SimpleCardVisuals = ChessHandPlaceholder.BuildCanvasCardVisuals();
        executor.levelRegistryHooks.Cards.CardSpriteVisuals = RunnerCardPlaceholder.BuildSpriteVisuals();
        var arrangement = new SceneObject("placement slots").AddComponent<PlacementCardSlotArrangement>();
        arrangement.Transform.SetParent(root.Transform, false);
        arrangement.SlotSpacing = RunnerSlotPlaceholder.Spacing;
        for (int i = 0; i < PlacementSlots; i++)
        {
            var slot = RunnerSlotPlaceholder.Build();
            slot.SceneObject.Name = SlotName(i);
            slot.Transform.SetParent(arrangement.Transform, false);
        }
        executor.placementCardSlotArrangement = arrangement;
        executor.dragAndDropComponent = root.AddComponent<RunnerLevelCardGoDragAndDropComponent>();
        return root;
    }

    /// <summary>The name of the placement row's slot of an index, from 0 at the left.</summary>
    public static string SlotName(int index) => "CharacterSlot" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The layout names its schemes by name; the layout reader has checked that each is one. The preset's own scheme
    // always has its input.
    private static IEnumerable<TubeRunnerInteractionController.ControlScheme> Schemes(RunnerLevelLayout.ControlsLayout controls) =>
        controls.schemes.Append(controls.preset.scheme).Select(Enum.Parse<TubeRunnerInteractionController.ControlScheme>);

    // The layout names its scheme by name; the layout reader has checked that it is one.
    private static ControlPreset Preset(RunnerLevelLayout.PresetLayout preset) => new()
    {
        Scheme = Enum.Parse<TubeRunnerInteractionController.ControlScheme>(preset.scheme),
        MaxAngleSpeed = preset.maxAngleSpeed,
        MaxDistance = preset.maxDistance,
    };
}
