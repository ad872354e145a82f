using Kestrune.Engine.Anim;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Decorators;

/// <summary>Plays a clip by name on a clip player (enabling it for the while) and ends when the clip does or the player is gone.</summary>
public sealed class AnimationTransition : Transition
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public ClipPlayer? animation;

    public AnimationClip? animationClip;
#pragma warning restore IDE1006

    public override async Task Play()
    {
        if (animation is null || animationClip is null || !EngineObject.Alive(animation))
        {
            return;
        }
        var player = animation;
        var name = animationClip.Name;
        bool wasEnabled = player.Enabled;
        player.Enabled = true;
        player.Play(name);
        while (EngineObject.Alive(player) && player.IsPlayingClip(name))
        {
            await Frames.Next();
        }
        if (EngineObject.Alive(player))
        {
            player.Enabled = wasEnabled;
        }
    }
}
