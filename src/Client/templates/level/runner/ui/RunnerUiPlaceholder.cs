using System.Numerics;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Interactions;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Ui;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Runner.Ui;

/// <summary>
/// The runner's level UI as shapes: the steering area under everything (hold the left or right half of the screen;
/// its two arrows show which), the ring counter at the top left with the squad's portraits in a column under it, the
/// clock at the top centre, the energy bar at the foot, the placement area with the hand of squad cards and its Run button, and the white overlay over everything.
/// </summary>
public static class RunnerUiPlaceholder
{
    public const string Address = "level/runner/ui";
    public const string EndPlacementButtonName = "EndPlacementButton";
    public const string RingCountName = "RingCount";
    public const string RingCountCaption = "Leader's rings";
    public const string EnergyBarName = "EnergyBar";
    public const string HandName = "PlacementHand";
    public const string PortraitsName = "Portraits";

    /// <summary>The hand's slots: one per squad member of the sample levels.</summary>
    public const int HandSlots = 3;
    public const float HandSlotWidth = 124f;

    /// <summary>How high the hand's middle stands over the foot of the screen, in canvas units.</summary>
    public const float HandCentreY = 100f;

    /// <summary>
    /// The placement hint's height as a share of the screen's, from its foot: under the clock and above the squad's
    /// slots and the cards standing in them, which the level's camera places by the screen's height.
    /// </summary>
    public const float PlacementHintAnchorY = 0.655f;

    public const string PlacementHintName = "PlacementHint";

    private static readonly Color s_ring = new(0.98f, 0.78f, 0.22f);
    private static readonly Color s_barBack = new(0.10f, 0.12f, 0.18f, 0.85f);
    private static readonly Color s_energy = new(0.35f, 0.80f, 0.98f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.Contains(Address))
        {
            catalog.AddTemplate(Address, () => Build().SceneObject);
        }

        RunnerHealthBarPlaceholder.Register(catalog);
        RunnerPortraitPlaceholder.Register(catalog, RunnerMeadowPlaceholder.MemberColours);
    }

    /// <param name="preset">The steering preset in force; null steers by holding the left or right half at 200 degrees a second.</param>
    /// <param name="schemes">The schemes given an input; null gives every one an input.</param>
    public static RunnerUi Build(ControlPreset? preset = null, IEnumerable<TubeRunnerInteractionController.ControlScheme>? schemes = null)
    {
        var root = RectTransform.Create("RunnerUi");
        UiRects.Stretch(root);
        root.SceneObject.SetActive(false);
        var ui = root.SceneObject.AddComponent<RunnerUi>();
        // First, so that everything else of the HUD lies over the steering area.
        var interactions = RectTransform.Create("Interactions", root);
        UiRects.Stretch(interactions);
        ui.interactionsRoot = interactions.SceneObject;
        ui.interactionController = RunnerSteeringPlaceholder.Build(interactions,
            preset ?? new ControlPreset { Scheme = TubeRunnerInteractionController.ControlScheme.HorizontalPress }, schemes ?? RunnerSteeringPlaceholder.AllSchemes);

        // Over the steering area, under the rest of the HUD.
        var healthBars = RectTransform.Create("HealthBars", root);
        UiRects.Stretch(healthBars);
        ui.healthBarUiRegistry = healthBars.SceneObject.AddComponent<HealthBarUiRegistry>();
        ui.healthBarUiRegistry.healthBarUi = RunnerHealthBarPlaceholder.Address;

        var rings = RectTransform.Create(RingCountName, root);
        UiRects.Place(rings, new Vector2(0f, 1f), new Vector2(180f, 64f), new Vector2(110f, -52f));
        var ringIcon = RectTransform.Create("RingIcon", rings);
        UiRects.Place(ringIcon, new Vector2(0f, 0.5f), new Vector2(44f, 44f), new Vector2(26f, 0f));
        ringIcon.SceneObject.AddComponent<Image>().Color = s_ring;
        ui.ringCountRoot = rings.SceneObject;
        ui.ringCountText = Text(rings, "RingCountText", new Vector2(0.65f, 0.5f), new Vector2(110f, 56f), 40f);
        // The counter is the lead's own rings, its health: the result's count is the squad's kept, which differs.
        var caption = Text(rings, "RingCountCaption", new Vector2(0.5f, 1f), new Vector2(180f, 20f), 16f);
        ((RectTransform)caption.Transform).AnchoredPosition = new Vector2(0f, 8f);
        caption.Text = RingCountCaption;
        Portraits(root, ui);

        var timerRoot = RectTransform.Create("Timer", root);
        UiRects.Place(timerRoot, new Vector2(0.5f, 1f), new Vector2(240f, 60f), new Vector2(0f, -52f));
        var timer = timerRoot.SceneObject.AddComponent<InGameTimer>();
        timer.TimerRoot = timerRoot.SceneObject;
        timer.TimerText = Text(timerRoot, "TimerText", new Vector2(0.5f, 0.5f), new Vector2(220f, 56f), 36f);
        ui.inGameTimer = timer;

        var bar = RectTransform.Create(EnergyBarName, root);
        UiRects.Place(bar, new Vector2(0.5f, 0f), new Vector2(520f, 28f), new Vector2(0f, 40f));
        bar.SceneObject.AddComponent<Image>().Color = s_barBack;
        var fill = RectTransform.Create("Fill", bar);
        UiRects.Stretch(fill);
        fill.SceneObject.AddComponent<Image>().Color = s_energy;
        var progress = bar.SceneObject.AddComponent<UIProgressBar>();
        progress.Back = bar;
        progress.Tracks.Add(new UIProgressBar.Track { _overlay = fill });
        var energy = bar.SceneObject.AddComponent<EnergyUi>();
        energy.progressBar = progress;
        ui.energyUi = energy;

        var placement = RectTransform.Create("Placement", root);
        UiRects.Stretch(placement);
        ui.placementRoot = placement;
        ui.playerHandElement = Hand(placement);
        // Beside the hand, on its right.
        var end = PanelParts.Button<UITextButton>(placement, EndPlacementButtonName, new Vector2(0.5f, 0f), new Vector2(220f, 84f), PanelParts.BuyColour, 40f);
        ((RectTransform)end.Transform).AnchoredPosition = new Vector2((HandSlots * HandSlotWidth / 2f) + 40f + 110f, HandCentreY);
        end.Text!.TextComponent.SetText("Run!");
        ui.endPlacementButton = end;
        PlacementHint(placement);

        var white = RectTransform.Create("WhiteScreen", root);
        UiRects.Stretch(white);
        var whiteImage = white.SceneObject.AddComponent<Image>();
        whiteImage.Color = Color.White;
        whiteImage.RaycastTarget = false;
        ui.whiteScreen = white.SceneObject.AddComponent<CanvasGroup>();
        ui.whiteScreen.Alpha = 0f;
        ui.whiteScreen.BlocksRaycasts = false;

        root.SceneObject.SetActive(true);
        return ui;
    }

    // One portrait per hand slot, in a column under the ring counter, the lead's first.
    private static void Portraits(RectTransform root, RunnerUi ui)
    {
        var column = RectTransform.Create(PortraitsName, root);
        var size = RunnerPortraitPlaceholder.Size;
        const float spacing = 10f;
        var height = (HandSlots * size.Y) + ((HandSlots - 1) * spacing);
        UiRects.Place(column, new Vector2(0f, 1f), new Vector2(size.X, height), new Vector2(20f + (size.X / 2f), -100f - (height / 2f)));
        for (int i = 0; i < HandSlots; i++)
        {
            var portrait = RunnerPortraitPlaceholder.Build(column, "Portrait" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            UiRects.Place((RectTransform)portrait.Transform, new Vector2(0.5f, 1f), size, new Vector2(0f, -(size.Y / 2f) - (i * (size.Y + spacing))));
            ui.portraits.Add(portrait);
        }
    }

    // What placement asks, on a dark strip so it reads on the tube; it slides away with the placement area.
    private static void PlacementHint(RectTransform placement)
    {
        var strip = RectTransform.Create(PlacementHintName, placement);
        UiRects.Place(strip, new Vector2(0.5f, PlacementHintAnchorY), new Vector2(900f, 44f));
        var back = strip.SceneObject.AddComponent<Image>();
        back.Color = s_barBack;
        back.RaycastTarget = false;
        PanelParts.Text(strip, "Text", new Vector2(0.5f, 0.5f), new Vector2(880f, 40f), 26f).SetLocalizationReference(LocalizationEntries.RUNNER_PLACEMENT_HINT, null);
    }

    // The hand at the foot of the placement area: a row of card slots whose own drop slot stands for the whole hand.
    private static PlayerHandElement Hand(RectTransform placement)
    {
        var root = RectTransform.Create(HandName, placement);
        var card = Kestrune.Client.Templates.Level.Chess.Ui.ChessHandPlaceholder.CardSize;
        UiRects.Place(root, new Vector2(0.5f, 0f), new Vector2(HandSlots * HandSlotWidth, card.Y + 12f), new Vector2(0f, HandCentreY));
        root.SceneObject.AddComponent<Image>().Color = s_barBack;
        var hand = root.SceneObject.AddComponent<PlayerHandElement>();
        var row = RectTransform.Create("Cards", root);
        UiRects.Stretch(row);
        var arrangement = row.SceneObject.AddComponent<CharacterCardArrangementGo>();
        arrangement.slotWidth = HandSlotWidth;
        // The level never ticks the hand's row, so its slots stand where they are put here: a row centred on the hand.
        for (int i = 0; i < HandSlots; i++)
        {
            var slot = RectTransform.Create("HandSlot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), row);
            float x = (arrangement.slotWidth * i) - (arrangement.slotWidth * (HandSlots - 1) / 2f);
            UiRects.Place(slot, new Vector2(0.5f, 0.5f), card, new Vector2(x, 0f));
            slot.SceneObject.AddComponent<CardSlotSingle>();
        }

        arrangement.Setup(row);
        arrangement.dropSlot = row.SceneObject.AddComponent<LevelCardGoDropSlot>();
        hand.characterCardsHandGo = arrangement;
        return hand;
    }

    private static TextBlock Text(RectTransform parent, string name, Vector2 anchor, Vector2 size, float fontSize)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size);
        var block = rect.SceneObject.AddComponent<TextBlock>();
        block.FontSize = fontSize;
        block.Color = PanelParts.TextColour;
        block.Alignment = Alignment.MiddleCenter;
        block.RaycastTarget = false;
        return block;
    }
}
