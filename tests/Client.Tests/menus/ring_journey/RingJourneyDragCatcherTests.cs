/*
 * Exercises the drag catcher without the journey screen around it: the clamped offset, the glide
 * after a fling, and the drag. The constructor enters a host, subscribes a list to the offset
 * event and sets a range of -5000 to 40 at scale 1, from which the tests start. Time passes only
 * as the tests hand frame lengths to Glide and DragTo.
 */
using System.Numerics;
using Kestrune.Client.Menus.RingJourney;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.Client.Tests.Menus.RingJourney;

public sealed class RingJourneyDragCatcherTests : IDisposable
{
    private readonly EngineHost _host = new(new NullDisplay());
    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;
    private readonly List<float> _notified = [];
    private readonly RingJourneyDragCatcher _catcher;

    public RingJourneyDragCatcherTests()
    {
        _hostScope = _host.Enter();
        _catcher = RectTransform.Create("Catcher").SceneObject.AddComponent<RingJourneyDragCatcher>();
        _catcher.OnOffsetChanged += _notified.Add;
        // The list is already subscribed here, so the check for exactly one notification also
        // requires that this call raises none.
        _catcher.Setup(-5000f, 40f, 1f);
    }

    public void Dispose()
    {
        _host.Dispose();
        _hostScope.Dispose();
    }

    [Theory]
    [InlineData(100f, 40f)]
    [InlineData(-9000f, -5000f)]
    [InlineData(-120f, -120f)]
    public void An_offset_is_kept_within_the_range_and_notified(float asked, float kept)
    {
        _catcher.SetOffset(asked);

        Assert.Equal(kept, _catcher._lastOffset);
        Assert.Equal([kept], _notified);
    }

    [Fact]
    public void A_fling_of_3000_glides_at_about_405_after_one_second_and_stops_once_below_one()
    {
        _catcher.SetOffset(-2500f);
        _catcher.Speed = 3000f;

        for (int frame = 0; frame < 60; frame++)
        {
            _catcher.Glide(1f / 60f);
        }

        // 405 is 13.5% of 3000. The start at -2500 leaves 2540 units of room before the end at 40.
        Assert.InRange(_catcher.Speed, 404f, 406f);
        for (int frame = 0; frame < 600 && _catcher.Speed != 0f; frame++)
        {
            _catcher.Glide(1f / 60f);
        }
        Assert.Equal(0f, _catcher.Speed);
        Assert.InRange(_catcher._lastOffset, -5000f, 40f);
    }

    [Fact]
    public void A_glide_that_reaches_an_end_of_the_range_stops_there()
    {
        _catcher.SetOffset(0f);
        _catcher.Speed = 3000f;

        // Half a second at this speed would carry the offset far past 40.
        _catcher.Glide(0.5f);

        Assert.Equal(40f, _catcher._lastOffset);
        Assert.Equal(0f, _catcher.Speed);
    }

    [Fact]
    public void A_drag_moves_by_the_pointer_over_the_canvas_scale_and_estimates_the_speed()
    {
        _catcher.Setup(-5000f, 40f, 2f);
        _catcher.SetOffset(-1000f);
        _host.RunFrame(1f / 60f);
        _catcher.BeginDragAt(new Vector2(300f, 200f));

        // The pointer's 60 units over a scale of 2 move the offset by 30: -1000 + 30 = -970.
        _catcher.DragTo(new Vector2(300f, 260f), 1f / 60f);

        Assert.True(_catcher.IsDragging);
        Assert.Equal(-970f, _catcher._lastOffset);
        Assert.True(_catcher.Speed > 0f);
    }

    [Fact]
    public void Gliding_and_dragging_allocate_nothing()
    {
        // The list's growth would count as an allocation, so it is unsubscribed first.
        _catcher.OnOffsetChanged -= _notified.Add;
        _catcher.SetOffset(-2500f);
        _catcher.Speed = 3000f;
        _catcher.Glide(1f / 60f);

        long allocated = Kestrune.Testing.Allocations.During(() =>
        {
            for (int frame = 0; frame < 240; frame++)
            {
                _catcher.Glide(1f / 60f);
                _catcher.DragTo(new Vector2(0f, frame), 1f / 60f);
            }
        });

        Assert.Equal(0, allocated);
    }
}
