using Kestrune.Client.Ui.Widgets.Input;
using Kestrune.Engine.World;

namespace Kestrune.Client.Dialogue;

/// <summary>
/// A blocking box restricts input only while the screen it points into is in front: should the game open another
/// screen over it, that screen takes taps and drags until the box's own screen is back.
/// </summary>
public abstract partial class TextBox
{
    private readonly List<SceneObject> _allowedObjects = [];
    private bool _restrictsInput;
    private bool _restrictionLifted;

    /// <summary>Whether the box's blocking of input (and of dragging) stands aside for a screen the game opened over it.</summary>
    public bool InputRestrictionLifted => _restrictionLifted;

    /// <summary>Lifts the box's restriction while <paramref name="onItsScreen"/> is false and puts it back once it is true.</summary>
    public void KeepInputRestrictionTo(bool onItsScreen)
    {
        if (!_isDisplayed || _dismisses || !_restrictsInput || onItsScreen != _restrictionLifted)
        {
            return;
        }

        _restrictionLifted = !onItsScreen;
        if (_restrictionLifted)
        {
            AllowAllOnBothRaycasters();
            if (_data is { DisableDrag: true })
            {
                RestoreDragThreshold();
            }

            return;
        }

        BlockAllOnBothRaycasters();
        foreach (var allowed in _allowedObjects)
        {
            KestruneGraphicRaycaster.AllowTarget(allowed);
            CustomPhysicsRaycaster.AllowTarget(allowed);
        }

        if (_data is { DisableDrag: true })
        {
            LockDragging();
        }
    }

    private void ForgetInputRestriction()
    {
        _allowedObjects.Clear();
        _restrictsInput = false;
        _restrictionLifted = false;
    }
}
