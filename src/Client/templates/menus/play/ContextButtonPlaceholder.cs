/*
 * Builds a context button of the requested ContextButtonAbstract kind out of plain shapes. Build
 * makes the outer rect, hangs the face, label, veil and badge under one "Visual" child, then adds
 * the button and the kind component and hands the parts to that component's fields. The caller
 * gets the component back and positions it, as PlayPanelPlaceholder does for the play screen.
 */
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.ContextButtons;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Badges;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Protomsg.GameData.Features;

namespace Kestrune.Client.Templates.Menus.Play;

/// <summary>
/// A context button as shapes: a rounded-looking tile with its label, a red counter badge at its top right corner,
/// and a dark veil with "Locked" over it while its feature is locked.
/// </summary>
public static class ContextButtonPlaceholder
{
    /// <summary>
    /// PlayPanelPlaceholder works out its columns, gaps and offsets from this size, so a change
    /// here moves the neighbouring buttons too.
    /// </summary>
    public static readonly Vector2 Size = new(150f, 64f);

    private static readonly Color s_face = new(0.20f, 0.27f, 0.42f);
    private static readonly Color s_veil = new(0.05f, 0.05f, 0.08f, 0.72f);
    private static readonly Color s_badge = new(0.86f, 0.22f, 0.22f);

    /// <summary>A button of kind <typeparamref name="T"/> named <paramref name="name"/>, placed by the caller.</summary>
    public static T Build<T>(RectTransform? parent, string name, string label, FeatureId feature) where T : ContextButtonAbstract, new()
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = Size;
        // PlayPanelPlaceholder reaches this child with GetChild(0) to add a meter or a progress
        // text, so it has to stay the root's first child.
        var visual = RectTransform.Create("Visual", rect);
        UiRects.Stretch(visual);
        visual.SceneObject.AddComponent<Image>().Color = s_face;
        var text = PanelParts.Text(visual, "Label", new Vector2(0.5f, 0.5f), Size - new Vector2(12f, 8f), 22f);
        text.SetNonLocalizedText(label);
        var veil = RectTransform.Create("Locked", visual);
        UiRects.Stretch(veil);
        var veilImage = veil.SceneObject.AddComponent<Image>();
        veilImage.Color = s_veil;
        veilImage.RaycastTarget = false;
        PanelParts.Text(veil, "LockLabel", new Vector2(0.5f, 0.2f), new Vector2(Size.X, 20f), 16f).SetNonLocalizedText("Locked");
        // The veil starts hidden; the decorator below is given its object, with the values true
        // and false, to switch it later.
        veil.SceneObject.SetActive(false);
        var badge = PanelParts.CountBadge(visual, new Vector2(1f, 1f), new Vector2(30f, 30f), new Vector2(-6f, -6f), s_badge, 18f, PanelParts.TextColour);
        var button = rect.SceneObject.AddComponent<UIGenericButton>();
        button.ScaledRoot = visual;
        var kind = rect.SceneObject.AddComponent<T>();
        kind.button = button;
        kind.badge = badge;
        kind.featureId = feature;
        kind.text = text;
        kind.stateDecorators = new DecoratorsGroup
        {
            items = [new SceneObjectActivateDecorator { Target = veil.SceneObject, values = [true, false] }],
        };
        return kind;
    }

}
