using System.Numerics;
using Kestrune.Client.Ui.Images;
using Kestrune.Client.Ui.Widgets.Badges;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Tabs;

/// <summary>One tab of a bar: its button, an optional background with a sprite per state, its badge, and the parts of the bar it fills when selected and when not.</summary>
public sealed class TabButton : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    public ButtonBase? button;

    /// <summary>Sprite 1 shows the selected state, 0 the other; optional.</summary>
    [Authored]
    public ImageHost? background;

    [Authored]
    public Badge? newBadge;
#pragma warning restore IDE1006

    private RectTransform? _rectTransform;
    private Rect _selectedRect;
    private Rect _unselectedRect;
    private bool _sizingParamsSet;

    public ButtonBase? Button => button;

    public Badge? Badge => newBadge;

    public Rect SelectedRect => _selectedRect;

    public Rect UnselectedRect => _unselectedRect;

    /// <summary>Rectangles in fractions of the bar (x, y, width, height).</summary>
    public void SetSizingParams(Rect selected, Rect unselected)
    {
        _selectedRect = selected;
        _unselectedRect = unselected;
        _sizingParamsSet = true;
    }

    public void SetToggle(bool isOn)
    {
        if (button is UIGenericButton generic && generic.HasToggle())
        {
            generic.SetToggle(isOn, fromAwake: false);
        }
        background?.SelectSpriteByIndex(isOn ? 1 : 0, setNativeSize: false, setPivot: false);
        var rect = _rectTransform ??= Transform as RectTransform;
        if (_sizingParamsSet && rect is not null)
        {
            var part = isOn ? _selectedRect : _unselectedRect;
            rect.AnchorMin = new Vector2(part.X, part.Y);
            rect.AnchorMax = new Vector2(part.X + part.Width, part.Y + part.Height);
            rect.SizeDelta = Vector2.Zero;
            rect.AnchoredPosition = Vector2.Zero;
        }
    }

    public void SetInteractable(bool interactable)
    {
        if (button is not null)
        {
            button.Interactable = interactable;
        }
    }

    public void TrySetDimmed(bool dimmed)
    {
        if (button is UIGenericButton generic)
        {
            generic.SetDimmed(dimmed);
        }
    }

    protected override void OnCreated() => _rectTransform = Transform as RectTransform;
}
