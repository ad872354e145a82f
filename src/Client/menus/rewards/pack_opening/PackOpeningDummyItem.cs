/*
 * Scales a 3D card on each late frame so that it fits inside the UI rectangle, and lets a caller
 * show or hide it through the same root object.
 */
using System.Numerics;
using Kestrune.Client.GameUi.Widgets.Goodies;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

/// <summary>A placeholder card of the stack still to come: its 3D card fits the rectangle it fills.</summary>
public sealed class PackOpeningDummyItem : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? _3DRectTransform;
    [Authored] public Transform? _3DScaleRoot;
#pragma warning restore IDE1006

    public void Setup(bool show) => _3DScaleRoot?.SceneObject.SetActive(show);

    protected override void OnLateFrame()
    {
        if (_3DScaleRoot is null || _3DRectTransform is null)
        {
            return;
        }
        var size = _3DRectTransform.Rect.Size;
        var reference = PackOpeningGoodieBase.ReferenceSize;
        // The smaller ratio keeps the card's proportions and fits both ways: twice the reference
        // width but 1.5 times its height gives a scale of 1.5.
        float scale = MathF.Min(size.X / reference.X, size.Y / reference.Y);
        _3DScaleRoot.LocalScale = new Vector3(scale);
    }
}
