using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens;

/// <summary>
/// What the effect sections of the widget gallery share: a localized title at the top of the section's
/// rectangle, and a switch that holds the section's periodic starters (new flights, new texts) so that
/// frames can be measured without anything being set up anew.
/// </summary>
public abstract class GallerySectionBase : Behaviour
{
    private static readonly Color s_titleColour = new(0.78f, 0.81f, 0.88f);

    /// <summary>While set, the section starts nothing new; what runs goes on.</summary>
    public bool HoldStarters { get; set; }

    protected RectTransform Area => (RectTransform)Transform;

    protected void AddTitle(LocalizedKey key)
    {
        var title = RectTransform.Create("Title", Area);
        title.AnchorMin = new Vector2(0f, 1f);
        title.AnchorMax = new Vector2(1f, 1f);
        title.Pivot = new Vector2(0.5f, 1f);
        title.SizeDelta = new Vector2(0f, 30f);
        var text = title.SceneObject.AddComponent<TextBlock>();
        text.FontSize = 22f;
        text.Color = s_titleColour;
        text.Alignment = Alignment.UpperCenter;
        text.RaycastTarget = false;
        title.SceneObject.AddComponent<LocalizedUiText>().SetLocalizationReference(key, null);
    }

    /// <summary>A child rectangle centred at <paramref name="centre"/> (fractions of the section) of the given size.</summary>
    protected RectTransform AddRect(string name, Vector2 centre, Vector2 size, RectTransform? parent = null)
    {
        var rect = RectTransform.Create(name, parent ?? Area);
        rect.AnchorMin = centre;
        rect.AnchorMax = centre;
        rect.SizeDelta = size;
        return rect;
    }
}
