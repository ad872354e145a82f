/*
 * Builds the globe's scene objects in code and registers the templates for the objects that stand
 * on it. Build makes a flat disc with a rig under it, whose rotation root carries slot anchors and
 * dot points in 3D. For each of these it also makes a flat marker or dot directly under the disc
 * and hands the pairs to GlobeDiscView, so turning the root leaves the flat shapes' own transforms
 * untouched. Register is separate: it only stores factories in the catalog, which create trainer
 * and chest objects when a template is built.
 */
using System.Numerics;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Globe;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Globe;

namespace Kestrune.Client.Templates.Menus.Globe;

/// <summary>
/// The globe as shapes: a disc that takes the drags, a sphere of twenty slot anchors and a grid of dots that turn
/// with it, and the two object kinds the server places on it, under the addresses the sample world names.
/// </summary>
public static class GlobePlaceholders
{
    public const string TrainerBattleAddress = "globe/trainer_battle";
    public const string TreasureChestAddress = "globe/treasure_chest";

    /// <summary>The sample trainers' objects, each naming the battle-mode slot its tap starts.</summary>
    public static readonly (string Address, ulong BattleModeSlot)[] Trainers =
        [("globe/trainer_vell", 103102), ("globe/trainer_osk", 103103), ("globe/trainer_hare", 103104),
            ("globe/trainer_ria", 103105), ("globe/trainer_bram", 103106), ("globe/trainer_tove", 103107)];
    /// <summary>
    /// Sets both how many anchors exist and how they are spaced, so changing it moves the existing
    /// slots too. Slot numbers run from 1 to this count.
    /// </summary>
    public const int SlotCount = 20;

    private static readonly Color s_sea = new(0.16f, 0.36f, 0.62f);
    private static readonly Color s_dot = new(0.55f, 0.8f, 0.55f);
    private static readonly Color s_marker = new(0.95f, 0.78f, 0.3f);
    private static readonly Color s_lockedMarker = new(0.42f, 0.44f, 0.48f);

    /// <summary>The object templates; built by code, so the generic placeholders leave their addresses alone.</summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The plain trainer address carries battle-mode slot 0, while the addresses in Trainers
        // each carry their own.
        catalog.AddTemplate(TrainerBattleAddress, static () => BuildTrainerBattle(0));
        foreach (var (address, slot) in Trainers)
        {
            // Each pass of the loop has its own slot variable, so each factory keeps the number
            // paired with its address.
            catalog.AddTemplate(address, () => BuildTrainerBattle(slot));
        }
        catalog.AddTemplate(TreasureChestAddress, static () => new SceneObject("TreasureChest").AddComponent<TreasureHuntGlobeObject>().SceneObject);
    }

    /// <summary>A globe of <paramref name="diameter"/> under <paramref name="parent"/>; its controller still needs its services and <c>Init</c>.</summary>
    public static GlobeController Build(RectTransform parent, Vector2 anchor, float diameter)
    {
        var disc = Sprite.Whole("GlobeDisc", PlaceholderShapes.SoftDisc("GlobeDisc", 128));
        var area = RectTransform.Create("Globe", parent);
        UiRects.Place(area, anchor, new Vector2(diameter, diameter));
        // The area stays inactive until the view, slots and controller have their fields, and is
        // switched on as the last step.
        area.SceneObject.SetActive(false);
        var sea = area.SceneObject.AddComponent<Image>();
        sea.Sprite = disc;
        sea.Color = s_sea;
        // Rotation and clouds are siblings under the rig, so the controller can turn one without
        // the other.
        var rig = new SceneObject("Rig", area);
        var rotation = new SceneObject("Rotation", rig.Transform);
        var clouds = new SceneObject("Clouds", rig.Transform);
        var view = area.SceneObject.AddComponent<GlobeDiscView>();
        view.Area = area;
        // The radius stops 8% short of the disc's edge: a diameter of 460 gives 230 * 0.92 =
        // 211.6.
        view.Radius = diameter / 2f * 0.92f;
        view.OpenColor = s_marker;
        view.LockedColor = s_lockedMarker;
        AddDots(area, rotation, view, disc);
        for (int i = 0; i < SlotCount; i++)
        {
            var anchorObject = new SceneObject("Slot" + (i + 1), rotation.Transform);
            anchorObject.Transform.LocalPosition = SpherePoint(i, SlotCount);
            var slot = anchorObject.AddComponent<GlobeSlotController>();
            // Must be set before Marker runs, which names the marker after this number. The loop
            // index starts at 0 and slots at 1.
            slot.slot = (GlobeSlot)(i + 1);
            view.Markers.Add(Marker(area, slot, disc));
        }
        var controller = area.SceneObject.AddComponent<GlobeController>();
        controller.globeRoot = area.SceneObject;
        controller.globeRotationRoot = rotation.Transform;
        controller.globeCloudRotationRoot = clouds.Transform;
        area.SceneObject.SetActive(true);
        return controller;
    }

    /// <summary>
    /// Builds a trainer object whose title sits under a holder of its own. The root is inactive
    /// while the title and battle-mode slot are assigned, so it becomes active only once both are
    /// in place.
    /// </summary>
    private static SceneObject BuildTrainerBattle(ulong battleModeSlot)
    {
        var root = new SceneObject("TrainerBattle");
        root.SetActive(false);
        var holder = new SceneObject("TitleHolder", root.Transform);
        var title = new SceneObject("Title", holder.Transform);
        var trainer = root.AddComponent<TrainerBattleModeGlobeObject>();
        trainer.titleText = title.AddComponent<LocalizedWorldText>();
        trainer.defaultBattleModeSlot = new BattleModeSlotEnumRef(new BattleModeSlotEnum(battleModeSlot));
        root.SetActive(true);
        return root;
    }

    // Points spread evenly over the unit sphere, slot 1 nearest the front.
    private static Vector3 SpherePoint(int index, int count)
    {
        // The half step keeps y between 0.95 and -0.95 for 20 slots, so no slot lands on a pole
        // and the square root below never gets a negative number.
        float y = 1f - (index + 0.5f) * 2f / count;
        float ring = MathF.Sqrt(1f - y * y);
        // The golden angle, about 137.5 degrees per index, keeps successive slots from lining up
        // in columns.
        float turn = index * MathF.PI * (3f - MathF.Sqrt(5f));
        // Height is squeezed to 0.8 after the ring is worked out, drawing the slots towards the
        // equator. With 20 slots, index 0 gives about (0, 0.76, -0.31) and index 1 about (0.36,
        // 0.68, 0.39).
        return new Vector3(ring * MathF.Sin(turn), y * 0.8f, -ring * MathF.Cos(turn));
    }

    /// <summary>
    /// Lays out five rings at -60, -30, 0, 30 and 60 degrees of latitude with 12 points each, 60
    /// dots in all. Each point lies at distance 1 from the rotation root's centre and is paired
    /// with a flat image under the area.
    /// </summary>
    private static void AddDots(RectTransform area, SceneObject rotation, GlobeDiscView view, Sprite disc)
    {
        for (int latitude = -2; latitude <= 2; latitude++)
        {
            float phi = latitude * MathF.PI / 6f;
            for (int longitude = 0; longitude < 12; longitude++)
            {
                float theta = longitude * MathF.PI / 6f;
                var point = new SceneObject("Point", rotation.Transform);
                point.Transform.LocalPosition = new Vector3(MathF.Cos(phi) * MathF.Sin(theta), MathF.Sin(phi), MathF.Cos(phi) * MathF.Cos(theta));
                var dot = RectTransform.Create("Dot", area);
                UiRects.Place(dot, new Vector2(0.5f, 0.5f), new Vector2(14f, 14f));
                var image = dot.SceneObject.AddComponent<Image>();
                image.Sprite = disc;
                image.Color = s_dot;
                // Dots take no pointer hits, so a drag that starts on one can still reach the
                // disc.
                image.RaycastTarget = false;
                view.Dots.Add((point.Transform, dot));
            }
        }
    }

    /// <summary>
    /// Makes the flat counterpart of one slot anchor, with its tap target and a label hung below it
    /// by the negative anchor. It is returned inactive, so it stays hidden until something switches
    /// it on.
    /// </summary>
    private static (GlobeSlotController, RectTransform, GlobeMarkerTap, TextBlock, Image) Marker(RectTransform area, GlobeSlotController slot, Sprite disc)
    {
        var marker = RectTransform.Create("Marker" + (int)slot.slot, area);
        UiRects.Place(marker, new Vector2(0.5f, 0.5f), new Vector2(44f, 44f));
        var image = marker.SceneObject.AddComponent<Image>();
        image.Sprite = disc;
        image.Color = s_marker;
        var tap = marker.SceneObject.AddComponent<GlobeMarkerTap>();
        var label = PanelParts.Text(marker, "Label", new Vector2(0.5f, -0.3f), new Vector2(120f, 28f), 20f).TextComponent;
        marker.SceneObject.SetActive(false);
        return (slot, marker, tap, label, image);
    }
}
