/*
 * Mix and Skip cut their work into chunks that fit the scratch buffer and hand each to MixChunk.
 * That takes the newest listener and voice parameters, collects the playing voices, ranks them if
 * they exceed the real-voice count, and sends each to Render, SkipRendered or Advance. A MixVoice
 * per slot index carries position, end flag and filter history from chunk to chunk. Positions and
 * ends go back through the slot, tagged with the play token they belong to.
 */
using System.Numerics;
using System.Runtime.Intrinsics;
using Kestrune.Engine.Audio.Filters;

namespace Kestrune.Engine.Audio;

/// <summary>
/// The mixer proper, run on the mixer thread (the output's callback thread; the main thread for the
/// null output). It reads each voice's latest parameters, renders the audible ones (by priority, up
/// to the real-voice count) with pitch, pan, filters, the buffer hook, group gain and distance
/// attenuation, advances the others silently, and sums into 48 kHz stereo. It allocates nothing and
/// takes no lock.
/// </summary>
internal sealed class VoiceMixer
{
    /// <summary>
    /// This is also the scratch buffer's size in frames, so no chunk may be longer.
    /// </summary>
    public const int MaxChunkFrames = 4096;

    private readonly VoiceSlot[] _slots;
    private readonly MixVoice[] _voices;
    /// <summary>
    /// One voice's chunk as interleaved stereo; each rendered voice overwrites the one before.
    /// </summary>
    private readonly float[] _scratch = new float[MaxChunkFrames * 2];
    /// <summary>
    /// Slot indexes of the chunk's playing voices. The gains array runs parallel to it, so the sort
    /// must move both together.
    /// </summary>
    private readonly int[] _candidates;
    private readonly float[] _candidateGains;
    private readonly TripleBuffer<ListenerParams> _listener;
    private readonly int _rate;
    private long _framesMixed;
    private int _realVoices;
    private int _slotHighWater;

    public VoiceMixer(VoiceSlot[] slots, TripleBuffer<ListenerParams> listener, int rate, int realVoices)
    {
        _slots = slots;
        _voices = new MixVoice[slots.Length];
        _candidates = new int[slots.Length];
        _candidateGains = new float[slots.Length];
        _listener = listener;
        _rate = rate;
        _realVoices = realVoices;
    }

    /// <summary>Frames mixed since start; the DSP clock is this over the rate.</summary>
    public long FramesMixed => Volatile.Read(ref _framesMixed);

    public int RealVoices
    {
        get => Volatile.Read(ref _realVoices);
        set => Volatile.Write(ref _realVoices, value);
    }

    /// <summary>One past the highest slot index the main thread has used.</summary>
    public int SlotHighWater
    {
        get => Volatile.Read(ref _slotHighWater);
        set => Volatile.Write(ref _slotHighWater, value);
    }

    /// <summary>Number of voices rendered in the last buffer (the rest were virtual).</summary>
    public int LastRealCount { get; private set; }

    /// <summary>Mixes <paramref name="output"/>.Length / 2 stereo frames into <paramref name="output"/> (overwritten).</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        // An output of 10,000 frames is mixed as 4,096, 4,096 and 1,808, and each chunk picks up
        // newly published parameters.
        for (int start = 0; start < output.Length; start += MaxChunkFrames * 2)
        {
            var chunk = output.Slice(start, Math.Min(MaxChunkFrames * 2, output.Length - start));
            MixChunk(chunk, chunk.Length / 2);
        }
    }

    /// <summary>
    /// Plays <paramref name="frames"/> frames without making a sample: every voice moves, ends and reports as a mix
    /// would move it, the DSP clock advances, and the audible voices' hooks are called with an empty buffer.
    /// </summary>
    public void Skip(int frames)
    {
        for (int start = 0; start < frames; start += MaxChunkFrames)
        {
            MixChunk(Span<float>.Empty, Math.Min(MaxChunkFrames, frames - start));
        }
    }

    // An empty output skips: the voices move without a sample made.
    private void MixChunk(Span<float> output, int frames)
    {
        // Mix never passes an empty chunk, because its loop does not run for an empty output, so
        // an empty span can only come from Skip.
        var silent = output.IsEmpty;
        _listener.Acquire();
        ref readonly var listener = ref _listener.Front;
        var count = 0;
        var high = Math.Min(SlotHighWater, _slots.Length);
        for (int i = 0; i < high; i++)
        {
            var slot = _slots[i];
            slot.Params.Acquire();
            ref var p = ref slot.Params.Front;
            ref var voice = ref _voices[i];
            // A new token means the slot was started again: the voice jumps to the start frame and
            // its filters forget the previous sound. While the token stays the same, changed
            // parameters leave the position alone.
            if (p.PlayToken != voice.Token)
            {
                voice.Token = p.PlayToken;
                voice.Position = p.StartFrame;
                voice.Ended = false;
                voice.LowPass.Reset();
                voice.HighPass.Reset();
            }
            // A voice left out here keeps its position, since nothing advances it. An ended one
            // stays out until a new token arrives.
            if (p.State != VoiceState.Playing || p.Clip is null || voice.Ended)
            {
                continue;
            }
            voice.Attenuation = Attenuation(in p, in listener, out voice.SpatialPan);
            _candidates[count] = i;
            // This gain serves the ranking only and leaves out pan, effects and group gain. A
            // muted voice ranks as silent but still moves through its clip.
            _candidateGains[count] = p.Mute ? 0f : p.Volume * voice.Attenuation;
            count++;
        }
        SortByAudibility(count);
        var real = Math.Min(count, RealVoices);
        LastRealCount = real;
        // The first voices up to the real count are rendered, or moved the same way in a skip; the
        // rest only advance. With 40 playing and 32 real voices, the last 8 after sorting are
        // virtual.
        for (int c = 0; c < count; c++)
        {
            var index = _candidates[c];
            ref var p = ref _slots[index].Params.Front;
            ref var voice = ref _voices[index];
            if (c < real && silent)
            {
                SkipRendered(ref voice, in p, frames);
            }
            else if (c < real)
            {
                Render(ref voice, in p, output, frames);
            }
            else
            {
                Advance(ref voice, in p, frames);
            }
            // Ended was false when the voice became a candidate, so each end is reported once, in
            // the chunk where the clip runs out.
            if (voice.Ended)
            {
                _slots[index].ReportEnded(voice.Token);
            }
            _slots[index].ReportPosition(voice.Token, voice.Position);
        }
        // Only this method writes the counter, so it can read it plainly; the volatile write
        // publishes the sum to readers of FramesMixed.
        Volatile.Write(ref _framesMixed, _framesMixed + frames);
    }

    // Priority first (0 is the most important), then loudness; insertion sort, no allocation.
    private void SortByAudibility(int count)
    {
        // When all candidates fit, each is rendered whatever its rank, so sorting would gain
        // nothing.
        if (count <= RealVoices)
        {
            return;
        }
        for (int i = 1; i < count; i++)
        {
            var index = _candidates[i];
            var gain = _candidateGains[i];
            var priority = _slots[index].Params.Front.Priority;
            var j = i - 1;
            // The comparison is strict, so equal voices stay in slot order and a tie does not swap
            // them from one chunk to the next.
            while (j >= 0 && Before(priority, gain, _slots[_candidates[j]].Params.Front.Priority, _candidateGains[j]))
            {
                _candidates[j + 1] = _candidates[j];
                _candidateGains[j + 1] = _candidateGains[j];
                j--;
            }
            _candidates[j + 1] = index;
            _candidateGains[j + 1] = gain;
        }
    }

    /// <summary>
    /// Priority 0 at gain 0.1 goes before priority 128 at gain 1; gain decides only between equal
    /// priorities.
    /// </summary>
    private static bool Before(int priority, float gain, int otherPriority, float otherGain) =>
        priority < otherPriority || (priority == otherPriority && gain > otherGain);

    /// <summary>
    /// Clip frames to move per output frame: a 44,100 Hz clip at pitch 1 and a 48,000 Hz output
    /// give 0.91875. A negative pitch counts as 0, so the voice stands still rather than playing
    /// backwards. The clip must not be null, which MixChunk checks first.
    /// </summary>
    private double Step(in VoiceParams p) => Math.Max(0f, p.Pitch) * (double)p.Clip!.Frequency / _rate;

    /// <summary>
    /// Moves a virtual voice by one multiplication, whatever the number of frames, and does not
    /// call its hook.
    /// </summary>
    private void Advance(ref MixVoice voice, in VoiceParams p, int frames)
    {
        var clipFrames = p.Clip!.FrameCount;
        voice.Position += Step(in p) * frames;
        if (voice.Position >= clipFrames)
        {
            if (p.Loop && clipFrames > 0)
            {
                // The remainder keeps the overshoot: position 1,050 in a clip of 1,000 frames
                // becomes 50. An empty clip must not get here, as a remainder by zero is NaN.
                voice.Position %= clipFrames;
            }
            else
            {
                voice.Position = clipFrames;
                voice.Ended = true;
            }
        }
    }

    // The position arithmetic of Render, sample for sample, so a skipped voice stands where a rendered one would.
    private void SkipRendered(ref MixVoice voice, in VoiceParams p, int frames)
    {
        var clipFrames = p.Clip!.FrameCount;
        var step = Step(in p);
        var position = voice.Position;
        int f = 0;
        while (f < frames)
        {
            if (position >= clipFrames)
            {
                if (p.Loop && clipFrames > 0)
                {
                    position %= clipFrames;
                }
                else
                {
                    voice.Ended = true;
                    break;
                }
            }
            // From a whole frame at step 1, one jump is exact and equals adding 1 for each frame.
            if (step == 1.0 && position >= 0 && position == Math.Floor(position))
            {
                int count = Math.Min(frames - f, clipFrames - (int)position);
                position += count;
                f += count;
                continue;
            }
            // Adding the step frame by frame repeats the rounding of the resampling loops, which
            // one multiplication might not. The negated test also holds for a NaN position, so f
            // still advances and the outer loop ends.
            for (; f < frames && !(position >= clipFrames); f++)
            {
                position += step;
            }
        }
        voice.Position = position >= clipFrames && !p.Loop ? clipFrames : position;
        if (voice.Position >= clipFrames && !p.Loop)
        {
            voice.Ended = true;
        }
        p.Hook?.OnAudioBuffer(Span<float>.Empty, 2);
    }

    private void Render(ref MixVoice voice, in VoiceParams p, Span<float> output, int frames)
    {
        var clip = p.Clip!;
        var samples = clip.Samples;
        var channels = clip.Channels;
        var clipFrames = clip.FrameCount;
        var step = Step(in p);
        var buffer = _scratch.AsSpan(0, frames * 2);
        var position = voice.Position;
        var gain = p.Mute ? 0f : p.Volume;
        var pan = Math.Clamp(p.Pan, -1f, 1f);
        // Pan lowers only the far side: 0.5 halves the left and leaves the right at full gain, and
        // the centre leaves both full.
        var left = gain * (pan > 0f ? 1f - pan : 1f);
        var right = gain * (pan < 0f ? 1f + pan : 1f);
        int f = 0;
        // Each pass fills one run, up to the end of the clip or of the buffer. A looping clip of
        // 100 frames at step 1 fills 256 frames in runs of 100, 100 and 56.
        while (f < frames)
        {
            if (position >= clipFrames)
            {
                if (p.Loop && clipFrames > 0)
                {
                    position %= clipFrames;
                }
                else
                {
                    voice.Ended = true;
                    break;
                }
            }
            // Up to the clip's end (or the buffer's), with the channel count decided once per run of frames. At the
            // clip's own rate and on a whole frame every fraction is 0, so the frames are copied as they stand.
            if (step == 1.0 && position >= 0 && position == Math.Floor(position))
            {
                f = channels == 1
                    ? CopyMono(samples, clipFrames, ref position, left, right, buffer, f)
                    : CopyStereo(samples, clipFrames, ref position, left, right, buffer, f);
                continue;
            }
            f = channels == 1
                ? ResampleMono(samples, clipFrames, p.Loop, ref position, step, left, right, buffer, f)
                : ResampleStereo(samples, clipFrames, p.Loop, ref position, step, left, right, buffer, f);
        }
        if (f < frames)
        {
            // The scratch buffer still holds an earlier voice's samples, so the part after the
            // clip's end must be silenced before the effects read it.
            buffer[(f * 2)..].Clear();
        }
        // A voice that stops is pinned to the clip's length. A looping one keeps its overshoot and
        // wraps at the start of its next run.
        voice.Position = position >= clipFrames && !p.Loop ? clipFrames : position;
        // Catches a clip that runs out exactly at the buffer's end, where the loop above stops
        // before its own end test.
        if (voice.Position >= clipFrames && !p.Loop)
        {
            voice.Ended = true;
        }

        // Effects run after volume and pan but before group gain and distance, so the amount of
        // distortion does not change as the listener moves away.
        if (!p.BypassEffects)
        {
            if (p.LowPass.On)
            {
                voice.LowPass.Process(buffer, in p.LowPass, highPass: false, _rate);
            }
            if (p.HighPass.On)
            {
                voice.HighPass.Process(buffer, in p.HighPass, highPass: true, _rate);
            }
            p.Echo.Line?.Process(buffer, in p.Echo);
            // A negative level means no distortion; 0 runs the shaper but leaves the samples
            // unchanged.
            if (p.Distortion >= 0f)
            {
                Distort(buffer, p.Distortion);
            }
            p.Reverb.Tank?.Process(buffer, in p.Reverb);
            p.Chorus.Line?.Process(buffer, in p.Chorus);
        }
        // The hook also runs when effects are bypassed, and what it writes into the buffer is what
        // gets mixed.
        p.Hook?.OnAudioBuffer(buffer, 2);

        // MixChunk has set Attenuation and SpatialPan for this chunk, and they hold for all its
        // frames. A voice without a group gets a group gain of 1.
        var busGain = (p.Group?.ChainGain() ?? 1f) * voice.Attenuation;
        var spatialLeft = busGain * (voice.SpatialPan > 0f ? 1f - voice.SpatialPan : 1f);
        var spatialRight = busGain * (voice.SpatialPan < 0f ? 1f + voice.SpatialPan : 1f);
        AddScaled(buffer, output, spatialLeft, spatialRight);
    }

    // Frames alternate left and right, and a vector's width is even, so one vector of gains fits every step.
    private static void AddScaled(Span<float> buffer, Span<float> output, float left, float right)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated && buffer.Length >= Vector<float>.Count)
        {
            Span<float> pattern = stackalloc float[Vector<float>.Count];
            for (int k = 0; k < pattern.Length; k += 2)
            {
                pattern[k] = left;
                pattern[k + 1] = right;
            }
            var gains = new Vector<float>(pattern);
            for (; i <= buffer.Length - Vector<float>.Count; i += Vector<float>.Count)
            {
                var sum = new Vector<float>(output[i..]) + new Vector<float>(buffer[i..]) * gains;
                sum.CopyTo(output[i..]);
            }
        }
        // Adds what the vectors left over, or everything without them. With 8 floats to a vector,
        // 20 samples take two vectors and then two single frames.
        for (; i < buffer.Length; i += 2)
        {
            output[i] += buffer[i] * left;
            output[i + 1] += buffer[i + 1] * right;
        }
    }

    /// <summary>
    /// Copies one run without interpolation, moves position past it and returns the next free frame
    /// of the buffer. The position must be a whole frame inside the clip, and the step must be 1.
    /// </summary>
    private static int CopyMono(float[] samples, int clipFrames, ref double position, float left, float right, Span<float> buffer, int f)
    {
        int start = (int)position;
        int count = Math.Min(buffer.Length / 2 - f, clipFrames - start);
        var from = samples.AsSpan(start, count);
        var to = buffer.Slice(f * 2, count * 2);
        int k = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            // Four samples at a time, each doubled into its left and right slot: the same products, in order.
            var gains = Vector128.Create(left, right, left, right);
            // Samples a, b, c, d become a, a, b, b and then c, c, d, d, so one load fills four
            // stereo frames.
            var firstPair = Vector128.Create(0, 0, 1, 1);
            var secondPair = Vector128.Create(2, 2, 3, 3);
            for (; k <= from.Length - 4; k += 4)
            {
                var four = Vector128.Create(from.Slice(k, 4));
                (Vector128.Shuffle(four, firstPair) * gains).CopyTo(to.Slice(k * 2, 4));
                (Vector128.Shuffle(four, secondPair) * gains).CopyTo(to.Slice(k * 2 + 4, 4));
            }
        }
        for (; k < from.Length; k++)
        {
            to[k * 2] = from[k] * left;
            to[k * 2 + 1] = from[k] * right;
        }
        position += count;
        return f + count;
    }

    /// <summary>
    /// Works as CopyMono does, but the samples must hold two interleaved values per frame.
    /// </summary>
    private static int CopyStereo(float[] samples, int clipFrames, ref double position, float left, float right, Span<float> buffer, int f)
    {
        int start = (int)position;
        int count = Math.Min(buffer.Length / 2 - f, clipFrames - start);
        // Frame positions double into sample indexes: a run from frame 10 starts at sample 20.
        var from = samples.AsSpan(start * 2, count * 2);
        var to = buffer.Slice(f * 2, count * 2);
        int k = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            var gains = Vector128.Create(left, right, left, right);
            for (; k <= from.Length - 4; k += 4)
            {
                (Vector128.Create(from.Slice(k, 4)) * gains).CopyTo(to.Slice(k, 4));
            }
        }
        for (; k < from.Length; k += 2)
        {
            to[k] = from[k] * left;
            to[k + 1] = from[k + 1] * right;
        }
        position += count;
        return f + count;
    }

    // Linear interpolation between a frame and the next; at the last frame the next is the first when looping.
    private static int ResampleMono(float[] samples, int clipFrames, bool loop, ref double position, double step, float left, float right, Span<float> buffer, int f)
    {
        int frames = buffer.Length / 2;
        for (; f < frames && !(position >= clipFrames); f++)
        {
            var i0 = (int)position;
            var fraction = (float)(position - i0);
            var i1 = i0 + 1;
            // Past the last frame there is nothing to read: a loop blends into its first frame,
            // while a single play repeats the last one and so holds its value.
            if (i1 >= clipFrames)
            {
                i1 = loop ? 0 : i0;
            }
            // At position 2.25, samples of 0.4 and 0.8 in frames 2 and 3 give 0.5.
            float l = samples[i0] + (samples[i1] - samples[i0]) * fraction;
            buffer[f * 2] = l * left;
            buffer[f * 2 + 1] = l * right;
            // The last step may carry the position past the clip's end; Render then wraps it or
            // ends the voice.
            position += step;
        }
        return f;
    }

    private static int ResampleStereo(float[] samples, int clipFrames, bool loop, ref double position, double step, float left, float right, Span<float> buffer, int f)
    {
        int frames = buffer.Length / 2;
        for (; f < frames && !(position >= clipFrames); f++)
        {
            // Both channels share one frame index and fraction, which keeps them in step with each
            // other.
            var i0 = (int)position;
            var fraction = (float)(position - i0);
            var i1 = i0 + 1;
            if (i1 >= clipFrames)
            {
                i1 = loop ? 0 : i0;
            }
            float l = samples[i0 * 2] + (samples[i1 * 2] - samples[i0 * 2]) * fraction;
            float r = samples[i0 * 2 + 1] + (samples[i1 * 2 + 1] - samples[i0 * 2 + 1]) * fraction;
            buffer[f * 2] = l * left;
            buffer[f * 2 + 1] = r * right;
            position += step;
        }
        return f;
    }

    private static void Distort(Span<float> buffer, float level)
    {
        // The cap keeps the divisor above zero at level 1. Level 0.5 gives k = 2, which lifts a
        // sample of 0.5 to 0.75 and leaves 1 at 1.
        var k = 2f * Math.Min(level, 0.999f) / (1f - Math.Min(level, 0.999f));
        for (int i = 0; i < buffer.Length; i++)
        {
            var x = buffer[i];
            buffer[i] = (1f + k) * x / (1f + k * MathF.Abs(x));
        }
    }

    /// <summary>
    /// Returns the distance gain and sets the pan that Render applies after the effects. MixChunk
    /// calls it before ranking, so distance also affects which voices are heard.
    /// </summary>
    private static float Attenuation(in VoiceParams p, in ListenerParams listener, out float spatialPan)
    {
        spatialPan = 0f;
        var blend = Math.Clamp(p.SpatialBlend, 0f, 1f);
        // A voice with no spatial blend, or a world with no listener, plays at full gain in the
        // centre.
        if (blend <= 0f || !listener.Present)
        {
            return 1f;
        }
        var offset = p.Position - listener.Position;
        var distance = offset.Length();
        float gain;
        // The floor on min, and max never below min, keep the divisions below from meeting a zero.
        var min = Math.Max(p.MinDistance, 1e-4f);
        var max = Math.Max(p.MaxDistance, min);
        switch (p.Rolloff)
        {
            case AudioRolloffMode.Linear:
                // With min 1 and max 11, distance 6 gives 0.5. If min equals max, one of the first
                // two cases applies, so the division is not reached.
                gain = distance <= min ? 1f : distance >= max ? 0f : 1f - (distance - min) / (max - min);
                break;
            // The curve is read at distance over max, from 0 to 1. Without a curve this case does
            // not match and the default applies.
            case AudioRolloffMode.Custom when p.RolloffCurve is not null:
                gain = Math.Clamp(p.RolloffCurve.Evaluate(Math.Min(distance, max) / max), 0f, 1f);
                break;
            default:
                // Inverse distance: with min 1, distance 4 gives 0.25. Beyond max the gain stays
                // at min / max instead of falling to zero.
                gain = min / Math.Clamp(distance, min, max);
                break;
        }
        // A sound almost at the listener has no usable direction, so it stays in the centre.
        if (distance > 1e-4f)
        {
            // For a unit rotation the conjugate is the inverse, so this turns the offset into the
            // listener's own axes. A positive X then gives a positive pan, which lowers the left
            // side.
            var local = Vector3.Transform(offset, Quaternion.Conjugate(listener.Rotation));
            spatialPan = Math.Clamp(local.X / distance, -1f, 1f) * blend;
        }
        // The blend moves the gain from 1 towards the distance gain: a gain of 0.2 at blend 0.5
        // gives 0.6.
        return 1f + (gain - 1f) * blend;
    }

    /// <summary>
    /// State that must last between chunks. It is a struct holding filter history, so it is passed
    /// by reference; changes to a copy would be lost.
    /// </summary>
    private struct MixVoice
    {
        public int Token;
        public double Position;
        public bool Ended;
        public float Attenuation;
        public float SpatialPan;
        public Biquad LowPass;
        public Biquad HighPass;
    }
}
