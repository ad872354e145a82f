using Kestrune.Client.Ui.Services.Tweens;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Particles;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.SmallComponents;

/// <summary>Lets a particle effect take part in tween sequences: the sequence plays it and lasts as long as it does.</summary>
public sealed class ParticleSystemTweenAsset : TweenAsset
{
    public override Tween? CreateTween(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var particles = target.GetComponent<ParticleSystem>();
        var sequence = new Sequence();
        sequence.InsertCallback(0f, () => particles?.Play(withChildren: true));
        sequence.InsertCallback(particles?.Main.Duration ?? 0f, static () => { });
        tween = sequence;
        return sequence;
    }
}
