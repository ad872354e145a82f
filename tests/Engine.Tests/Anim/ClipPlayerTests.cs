using System.Numerics;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Anim;

public sealed class ClipPlayerTests : IDisposable
{
    private readonly EngineHost _host = new(new NullDisplay());
    private readonly List<float> _sampled = new();

    public void Dispose() => _host.Dispose();

    private AnimationClip Grow() => new("Grow", 0.5f, (target, t) =>
    {
        _sampled.Add(t);
        target.Transform.LocalScale = new Vector3(1f + t);
    }, frameRate: 30f);

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _host.RunFrame(0.1f);
        }
    }

    [Fact]
    public void A_clip_plays_by_name_on_scaled_time_and_stops_at_its_last_moment()
    {
        var player = new SceneObject("Badge").AddComponent<ClipPlayer>();
        player.AddClip(Grow());
        Frames(1);

        Assert.True(player.Play("Grow"));
        Assert.True(player.IsPlayingClip("Grow"));
        Assert.False(player.IsPlayingClip("Shrink"));
        Frames(4);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.4f, player.Time, 4);
        Frames(1);

        Assert.False(player.IsPlaying);
        Assert.Equal(0.5f, _sampled[^1]);
        Assert.Equal(new Vector3(1.5f), player.Transform.LocalScale);
        Assert.Equal(15, player.GetClip("Grow")!.FrameCount);
    }

    [Fact]
    public void Unknown_names_are_refused_and_sampling_does_not_start_playback()
    {
        var player = new SceneObject("Badge").AddComponent<ClipPlayer>();
        player.AddClip(Grow());

        Assert.False(player.Play("Shrink"));
        Assert.False(player.Sample("Shrink", 0.2f));
        Assert.True(player.Sample("Grow", 9f));

        Assert.Equal([0.5f], _sampled);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_disabled_player_holds_its_clip_where_it_is_and_clones_hold_the_same_clips()
    {
        var player = new SceneObject("Badge").AddComponent<ClipPlayer>();
        player.AddClip(Grow());
        Frames(1);
        player.Play("Grow");
        Frames(2);
        player.Enabled = false;
        Frames(3);

        Assert.Equal(0.2f, player.Time, 4);
        var copy = Cloning.Clone(player.SceneObject).GetComponent<ClipPlayer>()!;
        Assert.Same(player.Clips[0], copy.Clips[0]);
        Assert.False(copy.IsPlaying);
    }
}
