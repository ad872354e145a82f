/*
 * Builds the runner's level UI in code and registers it in the content catalog as one template.
 * Build creates the root switched off, adds each section under it, stores the section's object or
 * component in the matching RunnerUi field, and switches the root on at the end. Register wraps
 * Build for the catalog, which takes the scene object, while a direct caller gets the RunnerUi
 * component with its references filled in.
 */
using System.Numerics;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Runner.Ui;
using Kestrune.Client.Placeholders.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Placeholders.Level.Runner.Ui;

/// <summary>
/// The runner's level UI as shapes: the ring counter at the top left, the clock at the top centre, the energy bar at
/// the foot, the placement area with its Run button, and the white overlay over everything.
/// </summary>
public static class RunnerUiPlaceholder
{
    public const string Address = "level/runner/ui";
    /// <summary>
    /// These names are given to the built objects, so code that looks a part up by name can use the
    /// constant and survive a rename.
    /// </summary>
    public const string EndPlacementButtonName = "EndPlacementButton";
    public const string RingCountName = "RingCount";
    public const string EnergyBarName = "EnergyBar";

    private static readonly Color s_ring = new(0.98f, 0.78f, 0.22f);
    private static readonly Color s_barBack = new(0.10f, 0.12f, 0.18f, 0.85f);
    private static readonly Color s_energy = new(0.35f, 0.80f, 0.98f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // An address already in the catalog is left alone, so calling this again is harmless and
        // an earlier template stays.
        if (!catalog.Contains(Address))
        {
            catalog.AddTemplate(Address, () => Build().SceneObject);
        }
    }

    public static RunnerUi Build()
    {
        var root = RectTransform.Create("RunnerUi");
        UiRects.Stretch(root);
        // Switched off while the parts are added, so RunnerUi is not active on a half-built tree
        // with empty references.
        root.SceneObject.SetActive(false);
        var ui = root.SceneObject.AddComponent<RunnerUi>();

        var rings = RectTransform.Create(RingCountName, root);
        // Anchored to the top left corner and moved inwards. With a centred pivot, the offsets of
        // 110 and 52 less half the size, 90 and 32, leave a margin of 20 units on both sides.
        UiRects.Place(rings, new Vector2(0f, 1f), new Vector2(180f, 64f), new Vector2(110f, -52f));
        var ringIcon = RectTransform.Create("RingIcon", rings);
        UiRects.Place(ringIcon, new Vector2(0f, 0.5f), new Vector2(44f, 44f), new Vector2(26f, 0f));
        ringIcon.SceneObject.AddComponent<Image>().Color = s_ring;
        ui.ringCountRoot = rings.SceneObject;
        ui.ringCountText = Text(rings, "RingCountText", new Vector2(0.65f, 0.5f), new Vector2(110f, 56f), 40f);

        var timerRoot = RectTransform.Create("Timer", root);
        UiRects.Place(timerRoot, new Vector2(0.5f, 1f), new Vector2(240f, 60f), new Vector2(0f, -52f));
        var timer = timerRoot.SceneObject.AddComponent<InGameTimer>();
        // The timer's root is the object that carries the timer itself, so switching TimerRoot off
        // also switches off the component.
        timer.TimerRoot = timerRoot.SceneObject;
        timer.TimerText = Text(timerRoot, "TimerText", new Vector2(0.5f, 0.5f), new Vector2(220f, 56f), 36f);
        ui.inGameTimer = timer;

        var bar = RectTransform.Create(EnergyBarName, root);
        UiRects.Place(bar, new Vector2(0.5f, 0f), new Vector2(520f, 28f), new Vector2(0f, 40f));
        bar.SceneObject.AddComponent<Image>().Color = s_barBack;
        var fill = RectTransform.Create("Fill", bar);
        // The fill is built over the whole bar, so the bar looks full until its track is given
        // another extent.
        UiRects.Stretch(fill);
        fill.SceneObject.AddComponent<Image>().Color = s_energy;
        var progress = bar.SceneObject.AddComponent<UIProgressBar>();
        progress.Back = bar;
        progress.Tracks.Add(new UIProgressBar.Track { _overlay = fill });
        ui.energyBar = progress;

        // An empty area over the whole screen; the controls that belong in it are not made here.
        var interactions = RectTransform.Create("Interactions", root);
        UiRects.Stretch(interactions);
        ui.interactionsRoot = interactions.SceneObject;

        var placement = RectTransform.Create("Placement", root);
        UiRects.Stretch(placement);
        // This field takes the rectangle itself, where the interactions and ring count fields take
        // the scene object.
        ui.placementRoot = placement;
        var end = PanelParts.Button<UITextButton>(placement, EndPlacementButtonName, new Vector2(0.5f, 0.2f), new Vector2(260f, 84f), PanelParts.BuyColour, 40f);
        end.Text!.TextComponent.SetText("Run!");
        ui.endPlacementButton = end;

        // Created last so that it lies over the other sections. The image stays opaque white and
        // the group's alpha alone decides how much of it shows, from 0 at the start.
        var white = RectTransform.Create("WhiteScreen", root);
        UiRects.Stretch(white);
        var whiteImage = white.SceneObject.AddComponent<Image>();
        whiteImage.Color = Color.White;
        // The overlay covers the screen even when it is clear, so both the image and its group are
        // kept from catching pointer input; otherwise the Run button below could not be pressed.
        whiteImage.RaycastTarget = false;
        ui.whiteScreen = white.SceneObject.AddComponent<CanvasGroup>();
        ui.whiteScreen.Alpha = 0f;
        ui.whiteScreen.BlocksRaycasts = false;

        // By now the fields set above are all filled, so the UI becomes active as a complete tree.
        root.SceneObject.SetActive(true);
        return ui;
    }

    /// <summary>
    /// Makes a centred label that ignores pointer hits. The anchor is a fraction of the parent:
    /// 0.65 in the 180 unit wide ring counter puts the number's anchor 117 units from the left,
    /// clear of the icon's.
    /// </summary>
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
