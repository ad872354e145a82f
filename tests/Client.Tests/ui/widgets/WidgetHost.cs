using System.Numerics;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Input;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Ui.Widgets;

/// <summary>An 800 x 600 host with one overlay canvas that takes pointers, a recording sound handler, and pointer gestures.</summary>
public abstract class WidgetHost : UiHost
{
    protected WidgetHost()
    {
        Canvas = MakeCanvas("Canvas");
        Canvas.SceneObject.AddComponent<GraphicRaycaster>();
        var slot = new SoundFxHandlerSlot();
        slot.SetService(new RecordingSoundFxHandler(), new LogChannel("Sound", new EngineLogger(Host.Log)));
        Sound = slot.Get()!;
        Services = new ServiceCollection(slot);
    }

    protected Canvas Canvas { get; }

    protected RecordingSoundFxHandler Sound { get; }

    protected ServiceCollection Services { get; }

    /// <summary>
    /// A widget of type <typeparamref name="T"/> on a 100 x 40 rectangle centred at <paramref name="center"/>
    /// (screen pixels, y up) with a hit image on a scaled child; <paramref name="setup"/> runs before it is
    /// created, and the widget gets the host's services unless <paramref name="withServices"/> is false.
    /// </summary>
    protected T Make<T>(Vector2 center, Action<T, RectTransform>? setup = null, bool withServices = true) where T : Behaviour, new()
    {
        var rect = RectTransform.Create(typeof(T).Name, Canvas.RectTransform);
        rect.SceneObject.SetActive(false);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(100f, 40f);
        rect.AnchoredPosition = center;
        var visual = RectTransform.Create("Visual", rect);
        visual.AnchorMin = Vector2.Zero;
        visual.AnchorMax = Vector2.One;
        visual.SizeDelta = Vector2.Zero;
        visual.SceneObject.AddComponent<Image>();
        var widget = rect.SceneObject.AddComponent<T>();
        setup?.Invoke(widget, visual);
        rect.SceneObject.SetActive(true);
        if (withServices)
        {
            (widget as IServiceUser)?.ProvideServicesUsing(Services);
        }
        return widget;
    }

    /// <summary>Display pixels (y down) of a screen point.</summary>
    protected static Vector2 OnDisplay(Vector2 screen) => new(screen.X, 600f - screen.Y);

    protected void Press(Vector2 screen, PointerButton button = PointerButton.Primary)
    {
        Input.MoveTo(OnDisplay(screen)).Press(button).NextFrame();
        RunFrames(1);
    }

    protected void Release(PointerButton button = PointerButton.Primary)
    {
        Input.Release(button).NextFrame();
        RunFrames(1);
    }

    protected void Tap(Vector2 screen, PointerButton button = PointerButton.Primary)
    {
        Press(screen, button);
        Release(button);
    }
}
