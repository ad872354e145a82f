/*
 * Shows what StampTrack.Setup passes in, a number counted from 1, a state and a tilt, and stores
 * none of them, so a redraw must pass them all again.
 */
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Progress;

/// <summary>A stamp: its number, its look per state (decorators) and a completion mark tilted by its own angle.</summary>
public class Stamp : Behaviour, IStamp
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    public LocalizedUiText? numberText;

    [Authored]
    public Image? completionStamp;

    [Authored]
    public DecoratorsGroup decorators = new();
#pragma warning restore IDE1006

    public void ProvideServicesUsing(ServiceCollection sc) => decorators.ProvideServicesUsing(sc);

    public void Setup(int number, StampState state, bool skipStateTransitions, float angle)
    {
        numberText?.SetNonLocalizedText(number);
        // The enum's number is the decorators' state, so renumbering StampState changes which look
        // is shown.
        decorators.SetState((int)state, skipStateTransitions);
        if (completionStamp is not null)
        {
            // The angle is in degrees and replaces the rotation, so repeated calls don't add up;
            // 30 becomes about 0.52 radians.
            completionStamp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
        }
    }
}
