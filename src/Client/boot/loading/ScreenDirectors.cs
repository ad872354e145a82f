using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Boot.Loading;

/// <summary>How the timeline-driven loading screens drive their directors; a missing director counts as done.</summary>
internal static class ScreenDirectors
{
    public static void Play(TimelineDirector? director) => director?.Play();

    /// <summary>Rebuilds the director's graph, sets its root speed, then plays it.</summary>
    public static void PlayAt(TimelineDirector? director, double speed)
    {
        if (director is null)
        {
            return;
        }

        director.RebuildGraph();
        if (director.Graph is { } graph)
        {
            graph.Speed = (float)speed;
        }

        director.Play();
    }

    public static void Stop(TimelineDirector? director) => director?.Stop();

    /// <summary>Done means anything but playing: a director at its end, or one never started.</summary>
    public static bool IsDone(TimelineDirector? director) => director is not { State: PlayState.Playing };
}
