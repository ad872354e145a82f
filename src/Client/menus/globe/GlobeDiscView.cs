using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using SlotState = Protomsg.Game.Globepb.Snapshot.Types.SlotState;

namespace Kestrune.Client.Menus.Globe;

/// <summary>
/// Draws the globe as a disc with a grid of dots on its near side and a labelled marker for each slot that holds an
/// object, all projected from the turning sphere every frame. A locked slot's marker takes the locked colour so it
/// does not read as a battle the player can start.
/// </summary>
public sealed class GlobeDiscView : Behaviour
{

    [field: Authored]
    public RectTransform? Area { get; set; }

    [field: Authored]
    public float Radius { get; set; } = 200f;

    [field: Authored]
    public List<(Transform Point, RectTransform Dot)> Dots { get; } = [];

    [field: Authored]
    public List<(GlobeSlotController Slot, RectTransform Marker, GlobeMarkerTap Tap, TextBlock Label, Image Face)> Markers { get; } = [];

    [field: Authored]
    public Color OpenColor { get; set; } = Color.White;

    [field: Authored]
    public Color LockedColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    protected override void OnLateFrame()
    {
        if (Area is null)
        {
            return;
        }
        foreach (var (point, dot) in Dots)
        {
            var at = Area.InverseTransformPoint(point.Position);
            bool near = at.Z < 0f;
            dot.SceneObject.SetActive(near);
            if (near)
            {
                dot.AnchoredPosition = new Vector2(at.X, at.Y) * Radius;
            }
        }
        foreach (var (slot, marker, tap, label, face) in Markers)
        {
            var at = Area.InverseTransformPoint(slot.Transform.Position);
            bool shown = at.Z < 0.2f && slot.PlacedObject is not null;
            marker.SceneObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }
            marker.AnchoredPosition = new Vector2(at.X, at.Y) * Radius;
            tap.Target = slot.PlacedObject;
            var colour = slot.SlotAssignment?.State == SlotState.Locked ? LockedColor : OpenColor;
            if (face.Color != colour)
            {
                face.Color = colour;
            }
            string text = slot.SlotAssignment?.Title?.RawText is { Length: > 0 } title ? title : slot.PlacedObject is TreasureHuntGlobeObject ? "Chest" : "?";
            if (label.Text != text)
            {
                label.Text = text;
            }
        }
    }
}
