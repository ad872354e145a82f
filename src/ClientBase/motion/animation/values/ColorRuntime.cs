/*
 * Blends two colours for a colour step and picks the colour it starts from. The script supplies
 * easing, colour space and channel set; subclasses connect the result to a target.
 */
using Kestrune.Engine.Kern;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationScript;

namespace Kestrune.Client.Motion.Animation.Values;

public abstract class ColorRuntime(ColorScript script, ScriptInstanceData data) : ValueRuntime<Color>(script, data)
{
    private readonly ColorScript _colorScript = script;

    public override Color Lerp(float t, Color from, Color to)
    {
        float d = _colorScript.Ease(t);
        Color eased;
        if (_colorScript.Space == ColorScript.ColorSpace.HSV)
        {
            var a = HsvColor.FromRgb(from);
            var b = HsvColor.FromRgb(to);
            // Hue is blended as a plain number, so the path runs through the hues between both
            // values and does not wrap around.
            eased = HsvColor.ToRgb(a.H + (b.H - a.H) * d, a.S + (b.S - a.S) * d, a.V + (b.V - a.V) * d);
        }
        else
        {
            eased = new Color(from.R + (to.R - from.R) * d, from.G + (to.G - from.G) * d, from.B + (to.B - from.B) * d);
        }
        // Alpha is eased apart from the colour space, since neither branch above carries it.
        float alpha = from.A + (to.A - from.A) * d;

        // Red has number 0 and needs no bit, so it is always eased. A value of 2 eases red and
        // blue, while green and alpha keep their start values.
        int channels = (int)_colorScript.Channels;
        return new Color(
            eased.R,
            (channels & 1) == 1 ? eased.G : from.G,
            (channels & 2) == 2 ? eased.B : from.B,
            (channels & 3) == 3 ? alpha : from.A);
    }

    public override Color GetStartValue()
    {
        switch (_colorScript.StartStateMode)
        {
            case StartState.UseCapturedState:
                return InitialValue;
            case StartState.UseRandomStartvalue:
            case StartState.UseFixedStartvalue:
                return _colorScript.GetStartValue();
            default:
                MotionLog.Error("invalid StartState");
                return Color.White;
        }
    }
}
