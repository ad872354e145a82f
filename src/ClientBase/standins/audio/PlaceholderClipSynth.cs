namespace Kestrune.Client.StandIns.Audio;

/// <summary>
/// Synthesises a stand-in clip for an event from a stable hash of its name: blips and stings for
/// effects, pads and noise loops for music and ambience. Loops hold whole periods of every partial
/// (and a noise loop repeats its own seed), so they loop without a click. Mono, 48 kHz, a few seconds at most.
/// </summary>
public static class PlaceholderClipSynth
{
    public const int Rate = 48000;

    // A pentatonic set keeps the stand-ins pleasant together.
    private static readonly float[] s_notes = { 220f, 246.94f, 277.18f, 329.63f, 369.99f, 440f, 493.88f, 554.37f, 659.25f, 739.99f };

    public static float[] Synthesize(string eventName, PlaceholderSound kind)
    {
        var hash = StableHash.Of(eventName);
        return kind switch
        {
            PlaceholderSound.Pad => Pad(hash),
            PlaceholderSound.NoiseLoop => NoiseLoop(hash),
            PlaceholderSound.Sting => Sting(hash),
            _ => Blip(hash),
        };
    }

    private static float[] Blip(uint hash)
    {
        var frequency = s_notes[hash % (uint)s_notes.Length] * (1 + (hash >> 8) % 2);
        var length = (int)(Rate * (0.08f + (hash >> 12) % 8 * 0.03f));
        var samples = new float[length];
        var tone = new SineOscillator(2 * Math.PI * frequency / Rate);
        // The decay as a running product: exp(-18 t) one sample on from the last.
        var decayStep = Math.Exp(-18.0 / Rate);
        var decay = 1.0;
        for (int i = 0; i < length; i++)
        {
            var envelope = decay * Math.Min(1.0, i / 96.0);
            samples[i] = (float)(0.5 * envelope * tone.Next());
            decay *= decayStep;
        }
        return samples;
    }

    private static float[] Sting(uint hash)
    {
        var frequency = s_notes[hash % (uint)s_notes.Length] * 2f;
        var length = Rate;
        var samples = new float[length];
        var phase = 0.0;
        for (int i = 0; i < length; i++)
        {
            var t = i / (float)Rate;
            var current = frequency * (1f - 0.4f * t);
            phase += 2 * Math.PI * current / Rate;
            samples[i] = 0.4f * MathF.Exp(-t * 3f) * Math.Min(1f, i / 96f) * (float)Math.Sin(phase);
        }
        return samples;
    }

    // Three partials whose frequencies are rounded to whole cycles over the loop, under a slow wobble of volume.
    private static float[] Pad(uint hash)
    {
        var seconds = 2 + (int)(hash % 2);
        var length = Rate * seconds;
        var root = s_notes[hash % 5];
        var samples = new float[length];
        var low = PartialOver(root / 2f, seconds, length);
        var middle = PartialOver(root * 0.75f, seconds, length);
        var high = PartialOver(root, seconds, length);
        var wobbleCycles = 1 + (int)((hash >> 4) % 3);
        var wobble = new SineOscillator(2 * Math.PI * wobbleCycles / length);
        for (int i = 0; i < length; i++)
        {
            var sum = 0.07f * (float)low.Next();
            sum += 0.07f * (float)middle.Next();
            sum += 0.07f * (float)high.Next();
            samples[i] = sum * (0.8f + 0.2f * (float)wobble.Next());
        }
        return samples;
    }

    private static SineOscillator PartialOver(float frequency, int seconds, int length) =>
        new(2.0 * Math.PI * MathF.Round(frequency * seconds) / length);

    // Noise smoothed by a one-pole filter run twice round the loop, so its end meets its start.
    private static float[] NoiseLoop(uint hash)
    {
        var length = Rate * 2;
        var samples = new float[length];
        var state = hash | 1u;
        for (int i = 0; i < length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            samples[i] = (state / (float)uint.MaxValue) * 2f - 1f;
        }
        var smooth = 0f;
        var amount = 0.05f + (hash >> 20) % 5 * 0.02f;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < length; i++)
            {
                smooth += (samples[i] - smooth) * amount;
                if (pass == 1)
                {
                    samples[i] = smooth * 0.9f;
                }
            }
        }
        return samples;
    }
}
