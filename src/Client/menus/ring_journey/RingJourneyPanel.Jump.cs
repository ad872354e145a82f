using System.Numerics;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Net;
using Kestrune.Client.State.Transactions;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Protomsg.Gameserver.Api.RingJourney;

namespace Kestrune.Client.Menus.RingJourney;

public sealed partial class RingJourneyPanel
{
    public const float ClaimEffectSeconds = 5.5f;

    private bool _jumping;

    public bool IsJumping => _jumping;

    /// <summary>
    /// The character's jump onto the ready chapter (first into the zone's ring when it enters a new zone), then the
    /// collect. The busy request and the jump guard end with the collect, whichever way it ends.
    /// </summary>
    public async Task Jump(RingJourneyAnimator velin, IRingJourneyChapter target, bool zoneJump)
    {
        ArgumentNullException.ThrowIfNull(velin);
        ArgumentNullException.ThrowIfNull(target);
        if (_jumping)
        {
            return;
        }
        // The jump itself is the feedback: input is held without the spinner over it.
        BusySpinner?.Get()?.Show(spinnerRequestId, immediately: true, showVisuals: false);
        _jumping = true;
        var token = GetCancellationOnDestroy();
        bool collecting = false;
        try
        {
            var effect = await JumpThere(velin, target, zoneJump, token);
            collecting = true;
            Collect(target);
            if (effect is not null)
            {
                await Frames.Delay(ClaimEffectSeconds, cancellationToken: token);
                _pool?.Get()?.ReleaseInstance(effect);
            }
        }
        finally
        {
            if (!collecting)
            {
                ReleaseJump();
            }
        }
    }

    // Returns the claim effect that played, if any.
    private async Task<SceneObject?> JumpThere(RingJourneyAnimator velin, IRingJourneyChapter target, bool zoneJump, CancellationToken token)
    {
        var time = Host.Time;
        var j = zoneJump ? ringSecondJumpValues : jumpValues;
        await Delay(zoneJump ? ringJumpValues.Delay : j.Delay, token);
        var zone = target.Meta?.Zone;
        var start = velin.Transform.Position;
        var end = zone?.Ring?.Position ?? start;
        float duration;
        float elapsed = 0f;
        TimelineClip? clip;
        if (!zoneJump)
        {
            GoToNextChapterIndexToCollect(instant: false, GetPoiScrollIndex(0));
            clip = velin.PlayJump();
            duration = clip is null ? j.Duration : (float)clip.Duration;
        }
        else
        {
            clip = velin.Play_jumpToBall();
            GoToNextChapterIndexToCollect(instant: false, GetPoiScrollIndex(-1));
            duration = clip is null ? ringJumpValues.Duration : (float)clip.Duration;
            if (clip is not null)
            {
                await Delay((float)clip.Start, token);
            }
            while (elapsed < duration)
            {
                await Frames.EndOfFrame(token);
                elapsed += time.DeltaTime;
                float t = Math.Min(elapsed / duration, 1f);
                zone?.ActivateRing(5f + (25f * t));
                velin.Transform.Position = Along(start, end, ringJumpValues, t);
                FollowCharacter(velin);
            }
            await RingFlash(velin, zone, token);
            FollowCharacter(velin);
            start = end;
            velin.Transform.Position = end;
            elapsed = 0f;
            clip = velin.PlayZoneExitDirector();
            duration = clip is null ? ringSecondJumpValues.Duration : (float)clip.Duration;
        }
        end = (target.JumpTransform ?? target.Transform).Position;
        SceneObject? effect = null;
        if (_uiEffectCanvas is not null)
        {
            _uiEffectCanvas.Enabled = true;
        }
        if (clip is not null)
        {
            await Delay((float)clip.Start, token);
        }
        while (elapsed < duration)
        {
            await Frames.EndOfFrame(token);
            if (effect is null && elapsed > _normalJumpVFXDelay)
            {
                effect = PlayClaimEffect(target);
            }
            elapsed += time.DeltaTime;
            velin.Transform.Position = Along(start, end, j, Math.Min(elapsed / duration, 1f));
            if (zoneJump)
            {
                FollowCharacter(velin);
            }
        }
        velin.Transform.Position = end;
        for (elapsed = 0f; elapsed < j.PostJumpDelay;)
        {
            await Frames.EndOfFrame(token);
            if (effect is null && _normalJumpVFXDelay < elapsed + j.Duration)
            {
                effect = PlayClaimEffect(target);
            }
            elapsed += time.DeltaTime;
        }
        return effect;
    }

    // The ring spins up and flashes, vanishes, and the camera stays on the character until the wait after it ends.
    private async Task RingFlash(RingJourneyAnimator velin, RingJourneyZone? zone, CancellationToken token)
    {
        var time = Host.Time;
        float s0 = zone?.GetRingRotationSpeed() ?? 0f;
        float elapsed = 0f;
        bool flashed = false;
        float flash = _vFXStartDelaydisappearDelay + _ringdisappearDelay;
        while (elapsed < flash)
        {
            await Frames.EndOfFrame(token);
            elapsed += time.DeltaTime;
            float along = ringJumpValues.Duration > 0f ? Math.Min(elapsed / ringJumpValues.Duration, 1f) : 1f;
            zone?.ActivateRing(s0 + (_ringRotationIncrease * Math.Clamp(ringSpeedCurve?.Evaluate(along) ?? along, 0f, 1f)));
            if (!flashed && elapsed > _vFXStartDelaydisappearDelay)
            {
                flashed = true;
                zone?.TriggerRingVFX();
                RingFlashedAt = elapsed;
            }
            FollowCharacter(velin);
        }
        zone?.DeactivateRing();
        RingFlashEndedAt = elapsed;
        while (elapsed < _postVFXDelay)
        {
            await Frames.EndOfFrame(token);
            elapsed += time.DeltaTime;
            FollowCharacter(velin);
        }
        PostFlashEndedAt = elapsed;
    }

    /// <summary>When the last ring flash's effect fired, counted from the flash's start (seconds).</summary>
    public float RingFlashedAt { get; private set; }

    /// <summary>When the last ring flash ended, counted from its start.</summary>
    public float RingFlashEndedAt { get; private set; }

    /// <summary>When the wait after the last ring flash ended, counted from the flash's start.</summary>
    public float PostFlashEndedAt { get; private set; }

    private static Vector3 Along(Vector3 start, Vector3 end, JumpValues values, float t)
    {
        float x = Math.Clamp(values.XCurve?.Evaluate(t) ?? t, 0f, 1f);
        float y = values.YCurve?.Evaluate(t) ?? t;
        return new Vector3(start.X + ((end.X - start.X) * x), start.Y + ((end.Y - start.Y) * y), start.Z + (t * (end.Z - start.Z)));
    }

    private void FollowCharacter(RingJourneyAnimator velin) => SetScroll(velin.Transform.LocalPosition.Y);

    private static async Task Delay(float seconds, CancellationToken token)
    {
        if (seconds > 0f)
        {
            await Frames.Delay(seconds, cancellationToken: token);
        }
    }

    private SceneObject? PlayClaimEffect(IRingJourneyChapter target)
    {
        if (goodieClaimVFX is null || _pool?.Get()?.GetInstance(goodieClaimVFX.RuntimeKey, _uiEffectCanvas?.Transform, GetKnownServices()) is not { } effect)
        {
            return null;
        }
        var point = (target.RewardTransform ?? target.Transform).Position;
        effect.Transform.Position = WorldCamera is null ? point : CalculatePosition(point, WorldCamera, _uiCamera);
        effect.SetActive(true);
        return effect;
    }

    /// <summary>The point 100 units along the UI camera's ray through where the world camera sees the world point.</summary>
    public static Vector3 CalculatePosition(Vector3 world, Camera worldCamera, Camera? uiCamera)
    {
        ArgumentNullException.ThrowIfNull(worldCamera);
        var screen = worldCamera.WorldToScreen(world);
        if (uiCamera is null)
        {
            return new Vector3(screen.X, screen.Y, 0f);
        }
        var ray = uiCamera.RayThroughScreen(new Vector2(screen.X, screen.Y));
        return ray.GetPoint(100f);
    }

    // A chapter that is no longer the one to collect when the jump lands (the snapshot moved on meanwhile) sends
    // nothing: the jump ends there, as a failed collect would.
    private void Collect(IRingJourneyChapter target)
    {
        if (_slotSnapshot is not { } entry || _journeyData is not { } data || target.Meta is not { } meta
            || RingJourneyChapterReadings.Collect(entry, data, meta.ChapterIndex, CurrentSlot) is not { } collect)
        {
            ReleaseJump();
            return;
        }
        var config = new SimpleRewardFlowConfig
        {
            Request = collect.Request,
            ApiPath = GameServerApiClient.RingJourneyCollectAPIPath,
            ExpectedTransaction = collect.Expected is { } reward ? ExpectedTransaction.Create(reward) : default,
            StartPoint = target.TransactionEndpoint,
        };
        RunCollect(config).Forget();
    }

    // A failed or cancelled collect shows its dialog through the reward flow, then gives input back here. The jump's
    // busy request goes as the collect starts: the call blocks input itself, and the reward screen after it waits for
    // the player, whose taps a spinner over it would take; the jump guard stays until the collect ends.
    private async Task RunCollect(SimpleRewardFlowConfig config)
    {
        bool succeeded = false;
        BusySpinner?.Get()?.Hide(spinnerRequestId);
        try
        {
            var source = CancellationTokenSource.CreateLinkedTokenSource(GetCancellationOnDestroy());
            await FlowTaskBase.Create<SimpleRewardFlow<CollectRingJourneyResponse>>(GetKnownServices(), source, FlowChannels.Transactions).Run(config);
            succeeded = true;
        }
        finally
        {
            if (succeeded)
            {
                PostApiCall();
            }
            else
            {
                ReleaseJump();
            }
        }
    }

    private void PostApiCall()
    {
        ReleaseJump();
        if (UpdateSlotSnapshot())
        {
            GoToNextChapterIndexToCollect(instant: false, GetPoiScrollIndex(0));
        }
    }

    private void ReleaseJump()
    {
        BusySpinner?.Get()?.Hide(spinnerRequestId);
        _jumping = false;
    }
}
