using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Qte;

/// <summary>The element a quick-time event's player taps: its image shows the step's icon, a click calls back with the element.</summary>
public sealed class QteInteractionElement : Behaviour, IPointerClick
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Image? image;
#pragma warning restore IDE1006

    private Action<QteInteractionElement>? _onClickCallback;

    public void Setup(Sprite? sprite, Action<QteInteractionElement>? onClickCallback)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
        _onClickCallback = onClickCallback;
    }

    public void OnPointerClick(PointerEvent pointer) => _onClickCallback?.Invoke(this);
}
