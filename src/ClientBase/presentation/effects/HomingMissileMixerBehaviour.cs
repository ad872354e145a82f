using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Presentation.Effects;

/// <summary>Keeps the bound missile's object active exactly while its clips weigh more than 0.01 in total.</summary>
public sealed class HomingMissileMixerBehaviour : TrackMixer
{
    public override void ProcessFrame(in ClipFrame frame, object? binding)
    {
        if (HomingMissile.Of(binding) is not { } missile)
        {
            return;
        }
        float total = 0f;
        for (int i = 0; i < InputCount; i++)
        {
            total += GetInputWeight(i);
        }
        bool show = InputCount > 0 && total > 0.01f;
        var sceneObject = missile.SceneObject;
        if (sceneObject.ActiveSelf != show)
        {
            sceneObject.SetActive(show);
        }
    }
}
