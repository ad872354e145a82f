/*
 * Turns the engine's rectangle-size notification into an event that other objects can subscribe
 * to, as CarouselBase does for its scroll content.
 */
using Kestrune.Engine.Events;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Carousels;

/// <summary>Reports every change of its rectangle's width or height.</summary>
public sealed class RectTransformChangedCallback : Behaviour, IRectDimensionsListener
{
    [Authored] private EngineEvent _onRectTransformChanged = new();

    public EngineEvent OnRectTransformChanged
    {
        get => _onRectTransformChanged;
        // Null is refused because the callback invokes the field without a check.
        set => _onRectTransformChanged = value ?? throw new ArgumentNullException(nameof(value));
    }

    void IRectDimensionsListener.OnRectDimensionsChanged() => _onRectTransformChanged.Invoke();
}
