using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens;

/// <summary>
/// Gallery section of flying rewards: every few seconds a burst of coins leaves a chest and flies to a
/// counter, which counts each arrival. The flights wait while <see cref="GallerySectionBase.HoldStarters"/> is set.
/// </summary>
public sealed class DoobersSection : GallerySectionBase
{
    /// <summary>Seconds of unscaled time between two flights.</summary>
    public const float FlightInterval = 3f;

    public const int CoinsPerFlight = 12;

    private static readonly Color s_chest = new(0.55f, 0.36f, 0.2f);
    private static readonly Color s_counterBack = new(0.12f, 0.14f, 0.2f);
    private static readonly Color s_coinColour = new(1f, 0.82f, 0.25f);

    private readonly char[] _digits = new char[12];
    private RectTransform? _source;
    private RectTransform? _counter;
    private DooberTarget? _target;
    private TextBlock? _count;
    private float _sinceFlight = FlightInterval;
    private int _shown = -1;

    /// <summary>The doober service; set before the section is built.</summary>
    public DooberService? Doobers { get; set; }

    /// <summary>Doobers arrived at the counter so far.</summary>
    public int Arrived => _target?.TotalValueOfArrivedDoobers ?? 0;

    protected override void OnCreated()
    {
        AddTitle(LocalizationEntries.GALLERY_DOOBERS);
        _source = AddRect("Chest", new Vector2(0.2f, 0.4f), new Vector2(70f, 50f));
        var chest = _source.SceneObject.AddComponent<Image>();
        chest.Color = s_chest;
        chest.RaycastTarget = false;
        _counter = AddRect("Counter", new Vector2(0.78f, 0.55f), new Vector2(150f, 46f));
        var back = _counter.SceneObject.AddComponent<Image>();
        back.Color = s_counterBack;
        back.RaycastTarget = false;
        var coin = AddRect("Coin", new Vector2(0.15f, 0.5f), new Vector2(30f, 30f), _counter);
        var coinImage = coin.SceneObject.AddComponent<Image>();
        coinImage.Sprite = GallerySprites.Spark;
        coinImage.Color = s_coinColour;
        coinImage.RaycastTarget = false;
        var label = AddRect("Count", new Vector2(0.6f, 0.5f), new Vector2(100f, 40f), _counter);
        _count = label.SceneObject.AddComponent<TextBlock>();
        _count.FontSize = 28f;
        _count.Alignment = Alignment.MiddleCenter;
        _count.RaycastTarget = false;
        _target = _counter.SceneObject.AddComponent<DooberTarget>();
        ShowCount();
    }

    // Arrivals are counted in the frame's update; the counter shows them in the same frame.
    protected override void OnLateFrame() => ShowCount();

    protected override void OnFrame()
    {
        if (HoldStarters)
        {
            return;
        }
        float delta = Host.Time.UnscaledDeltaTime;
        _sinceFlight += delta;
        if (_sinceFlight >= FlightInterval && Doobers is not null)
        {
            _sinceFlight = 0f;
            Doobers.PlayEffect(new DooberService.DooberConfig
            {
                Amount = CoinsPerFlight,
                Source = _source!.Position,
                Target = _counter!.Position,
                DooberTarget = _target,
            }, firstObjectArrivedCallback: null, onEveryArriveCallback: null);
        }
    }

    private void ShowCount()
    {
        int arrived = Arrived;
        if (arrived == _shown || _count is null)
        {
            return;
        }
        _shown = arrived;
        arrived.TryFormat(_digits, out int written);
        _count.SetText(_digits.AsSpan(0, written));
    }
}
