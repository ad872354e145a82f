using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The dash button of one lane on the local side: shown while allowed and the lane is open, lit while chosen.</summary>
public class DashLaneButton : Behaviour, IServiceUser
{
    private static readonly Kestrune.Engine.Kern.Color s_idle = new(0.35f, 0.45f, 0.7f);
    private static readonly Kestrune.Engine.Kern.Color s_selected = new(1f, 0.78f, 0.25f);
    private Lane _posLane;
    private bool _visible;
    private bool _open;
    private bool _selected;
    private IServiceRef<TavroAudioService>? _audioService;

    [field: Authored]
    public UIGenericButton? Button { get; set; }

    [field: Authored]
    public Image? ButtonImage { get; set; }

    [field: Authored]
    public string ToggleOnAudio { get; set; } = AudioEvents.GP_DASH_ACTIVATE;

    [field: Authored]
    public string ToggleOffAudio { get; set; } = AudioEvents.GP_DASH_DEACTIVATE;

    public Lane PosLane => _posLane;

    public bool Shown => _visible && _open;

    public bool Selected => _selected;

    public void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _audioService);

    public void Setup(Lane lane)
    {
        _posLane = lane;
        _visible = false;
        _open = false;
        Propagate();
    }

    public void SetLaneVisible(bool visible)
    {
        _visible = visible;
        Propagate();
    }

    public void SetLaneOpen(bool open)
    {
        _open = open;
        Propagate();
    }

    public void SetAnimationState(bool selected)
    {
        _selected = selected;
        Propagate();
    }

    public void AddListener(Action click)
    {
        Button?.OnClick.AddListener(PlayClickSound);
        Button?.OnClick.AddListener(click);
    }

    public void RemoveAllListeners() => Button?.OnClick.RemoveAllListeners();

    protected override void OnCreated() => Button?.SceneObject.SetActive(false);

    protected override void OnDestroyed() => RemoveAllListeners();

    private void PlayClickSound()
    {
        if (Shown)
        {
            _audioService?.Get()?.PostEvent(_selected ? ToggleOffAudio : ToggleOnAudio);
        }
    }

    private void Propagate()
    {
        Button?.SceneObject.SetActive(Shown);
        if (ButtonImage is { } image)
        {
            image.Color = Shown && _selected ? s_selected : s_idle;
        }
    }
}
