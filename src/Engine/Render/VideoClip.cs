/*
 * Validates a frame list once, in the constructor, then serves frames by index; VideoPlayer turns
 * its time into that index with the rate and copies the frame's pixels into one texture.
 */
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>A video as a sequence of same-sized frames shown at a fixed rate: what the video player decodes.</summary>
public sealed class VideoClip : Asset
{
    private readonly Texture2D[] _frames;

    public VideoClip(string name, IReadOnlyList<Texture2D> frames, float frameRate)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0)
        {
            throw new ArgumentException("A clip needs at least one frame.", nameof(frames));
        }
        // The negated comparison also rejects NaN; infinity needs its own test, as it would make
        // Length 0.
        if (!(frameRate > 0f) || !float.IsFinite(frameRate))
        {
            throw new ArgumentOutOfRangeException(nameof(frameRate), frameRate, "The frame rate is positive.");
        }
        // Frame 0 sets the size: in the player's copy, a larger frame would overrun the texture
        // and a smaller one leave old pixels behind.
        for (int i = 1; i < frames.Count; i++)
        {
            if (frames[i].Width != frames[0].Width || frames[i].Height != frames[0].Height)
            {
                throw new ArgumentException($"Frame {i} is {frames[i].Width} x {frames[i].Height}, not {frames[0].Width} x {frames[0].Height}.", nameof(frames));
            }
        }
        Name = name;
        // Copies the list, not the textures, so later changes to the caller's list don't reach the
        // clip.
        _frames = [.. frames];
        FrameRate = frameRate;
    }

    public float FrameRate { get; }

    public int FrameCount => _frames.Length;

    public int Width => _frames[0].Width;

    public int Height => _frames[0].Height;

    /// <summary>How long one pass lasts, in seconds.</summary>
    public double Length => _frames.Length / (double)FrameRate;

    public Texture2D FrameAt(int index) => _frames[index];
}
