using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The counter's change animation: its clip, and the frame at which the number takes its new value.</summary>
[Authored]
public class RingCounterAnimationSetup : AnimationEffectSetup
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public TextBlock? numberText;
    public AnimationEffectEvent changeNumberAt = new();
#pragma warning restore IDE1006

    public virtual RingCounterAnimation CreateInstance(ClipPlayer animationComponent, int prevValue, int newValue) =>
        new(animationComponent, this, prevValue, newValue);
}
