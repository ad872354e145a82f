using Kestrune.Engine.Anim;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>Scene dressing of a zone: its animator plays one state from the start.</summary>
public sealed class AmbientAnimation : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public StateAnimator? animator;
    [Authored] public string stateNameToPlay = "ambient";
#pragma warning restore IDE1006

    protected override void OnStarted() => animator?.Play(StateAnimator.Hash(stateNameToPlay));
}
