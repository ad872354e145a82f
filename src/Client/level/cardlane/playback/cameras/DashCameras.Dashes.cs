using Kestrune.Client.Presentation.Puppet;

namespace Kestrune.Client.Level.Cardlane.Playback.Cameras;

public sealed partial class DashCameras
{
    public enum OverrideMode
    {
        Default = 0,
        AlwaysSimple = 1,
        AlwaysCinematic = 2,
    }

    /// <summary>One dash of a lane's action, in the slot it starts from (counted from 0).</summary>
    public interface IDash
    {
        bool MatchesFilter(Cinematic1V1DashCamera camera);

        int SlotIndex { get; }

        float StartTime { get; }
    }

    /// <summary>A card dashing down its lane with nobody in its way.</summary>
    public sealed record UnopposedDash(float StartTime, CharacterPuppet? DashDirector, float EndTime, int LaneIndex, int SlotIndex) : IDash
    {
        public bool MatchesFilter(Cinematic1V1DashCamera camera) => true;
    }

    /// <summary>Two cards clashing: a camera fits when it shows the opponent's wall exactly when the opponent was trampled.</summary>
    public sealed record OpposedDash(
        float PlayerStartTime, CharacterPuppet? PlayerDashDirector, bool PlayerSurviving, int LaneIndex, int SlotIndex, float OpponentStartTime,
        bool OpponentWasTrampled, CharacterPuppet? OpponentDashDirector, float ClashTime, bool OpponentSurviving, float StartTime) : IDash
    {
        public bool MatchesFilter(Cinematic1V1DashCamera camera)
        {
            ArgumentNullException.ThrowIfNull(camera);
            return camera.ShowsOpponentHoloWall == OpponentWasTrampled;
        }
    }

    /// <summary>The dashes of one action.</summary>
    public sealed class Dashes
    {
        public List<OpposedDash> OpposedDashes { get; } = [];

        public List<UnopposedDash> UnopposedPlayerDashes { get; } = [];

        public List<UnopposedDash> UnopposedOpponentDashes { get; } = [];

        /// <summary>Until the last clash plus a second, the local player's last dash end plus a second, or the opponent's last dash end.</summary>
        public float GetDuration()
        {
            float duration = 0f;
            if (OpposedDashes.Count > 0)
            {
                duration = MathF.Max(duration, MathF.Max(OpposedDashes[^1].ClashTime + 1f, 0f));
            }

            if (UnopposedPlayerDashes.Count > 0)
            {
                duration = MathF.Max(duration, UnopposedPlayerDashes[^1].EndTime + 1f);
            }

            if (UnopposedOpponentDashes.Count > 0)
            {
                duration = MathF.Max(duration, UnopposedOpponentDashes[^1].EndTime);
            }

            return duration;
        }

        public void Clear()
        {
            OpposedDashes.Clear();
            UnopposedPlayerDashes.Clear();
            UnopposedOpponentDashes.Clear();
        }
    }

    /// <summary>One step of a camera sequence: from its start time (seconds into the action) the camera leads; none marks the end.</summary>
    public sealed record CameraSeqItem(float StartTime, DashCameraProperties? VCam, bool CutTo, float BlendScale, Kestrune.Engine.Kern.AnimationCurve? BlendCurve);
}
