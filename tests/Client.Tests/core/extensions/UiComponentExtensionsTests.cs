using System.Numerics;
using System.Text;
using Kestrune.Core.Extensions;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.UiInput;
using Kestrune.Utils.Runtime;
using Kestrune.Utils.Runtime.Extensions;
using Utils.Extensions;
using Xunit;

namespace Kestrune.Client.Tests.Core.Extensions;

public sealed class UiComponentExtensionsTests : UiHost
{
    [Fact]
    public void Alpha_setters_keep_the_colour()
    {
        var image = RectTransform.Create("Icon").SceneObject.AddComponent<Image>();
        var sprite = new Kestrune.Engine.World.SceneObject("Coin").AddComponent<SpriteRenderer>();
        image.Color = new Color(0.1f, 0.2f, 0.3f, 1f);
        sprite.Color = new Color(0.4f, 0.5f, 0.6f, 1f);

        image.SetAlpha(0.5f);
        sprite.SetAlpha(0.25f);

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), image.Color);
        Assert.Equal(new Color(0.4f, 0.5f, 0.6f, 0.25f), sprite.Color);
        Assert.Equal(new Color(0.4f, 0.5f, 0.6f, 0.75f), sprite.Color.CopyWithAlpha(0.75f));
    }

    [Fact]
    public void Every_view_mode_puts_its_text_into_the_component()
    {
        var text = RectTransform.Create("Label").SceneObject.AddComponent<TextBlock>();
        var builder = new StringBuilder("12");

        text.SetText(ReadOnlyString.CreateRef("gold"));
        Assert.Equal("gold", text.Text);
        text.SetText(ReadOnlyString.Copy("gems"));
        Assert.Equal("gems", text.Text);
        text.SetText(ReadOnlyString.CreateRef(builder));
        Assert.Equal("12", text.Text);
        builder.Append(new string('0', 100));
        text.SetText(ReadOnlyString.CreateRef(builder));
        Assert.Equal("12" + new string('0', 100), text.Text);
        text.SetText(ReadOnlyString.Empty);
        Assert.Equal("", text.Text);
    }

    [Fact]
    public void Builder_texts_set_on_hosts_of_several_threads_at_once_stay_their_own()
    {
        const int threads = 4;
        const int rounds = 20_000;
        var mixed = new int[threads];
        var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(index => new Thread(() =>
        {
            using var host = new Kestrune.Engine.Loop.EngineHost(new NullDisplay());
            using var scope = host.Enter();
            host.Log.WriteToConsole = false;
            var text = RectTransform.Create("Label").SceneObject.AddComponent<TextBlock>();
            var builder = new StringBuilder(new string((char)('a' + index), 48));
            var expected = builder.ToString();
            start.SignalAndWait();
            for (int round = 0; round < rounds; round++)
            {
                text.SetText(ReadOnlyString.CreateRef(builder));
                if (text.Text != expected)
                {
                    mixed[index]++;
                }
            }
        })).ToList();

        workers.ForEach(worker => worker.Start());
        workers.ForEach(worker => worker.Join());

        Assert.All(mixed, count => Assert.Equal(0, count));
    }

    [Fact]
    public void Offset_min_tween_moves_only_y_and_targets_the_rectangle()
    {
        var rect = RectTransform.Create("Sheet");
        rect.OffsetMin = new Vector2(10f, 20f);

        var tween = rect.DOOffsetMinY(50.4f, 0.5f, snapping: true);
        RunFrames(2);
        rect.OffsetMin = rect.OffsetMin with { X = 15f };
        RunFrames(40);

        Assert.Same(rect, tween.Target);
        Assert.Equal(new Vector2(15f, 50f), rect.OffsetMin);
    }

    [Fact]
    public void Triggers_add_a_new_entry_each_time_with_or_without_the_event_data()
    {
        var canvas = MakeCanvas("Canvas");
        canvas.SceneObject.AddComponent<GraphicRaycaster>();
        var backdrop = RectTransform.Create("Backdrop", canvas.RectTransform);
        backdrop.AnchorMin = Vector2.Zero;
        backdrop.AnchorMax = Vector2.One;
        backdrop.SizeDelta = Vector2.Zero;
        backdrop.SceneObject.AddComponent<Image>();
        var trigger = backdrop.SceneObject.AddComponent<EventTrigger>();
        var journal = new List<string>();

        trigger.AddTrigger(EventKind.PointerClick, () => journal.Add("tap"));
        trigger.AddTrigger(EventKind.PointerClick, pointer => journal.Add($"click {pointer.PointerId}"));
        Input.MoveTo(new Vector2(400f, 300f)).NextFrame().Press().NextFrame().Release();
        RunFrames(4);

        Assert.Equal(2, trigger.Triggers.Count);
        Assert.Equal(["tap", $"click {PointerEvent.MouseId}"], journal);
    }
}
