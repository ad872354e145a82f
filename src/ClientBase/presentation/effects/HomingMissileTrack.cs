using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Presentation.Effects;

/// <summary>A track of homing-missile clips bound to a <see cref="HomingMissile"/>; its mixer shows the missile while a clip plays.</summary>
public sealed class HomingMissileTrack : TrackAsset
{
    public override Type? BindingType => typeof(HomingMissile);

    public override TrackMixer? CreateMixer(TimelineDirector director) => new HomingMissileMixerBehaviour();
}
