using System.Numerics;
using Kestrune.Client.Audio.Debugger;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using AudioCore = Kestrune.Client.Audio.Core;

namespace Kestrune.App.Screens.Sound;

/// <summary>
/// The sound scene (--scene sound): the meta music and the menu ambience play from the start; buttons
/// post an interface click and a hit, and mute or unmute music, effects and ambience (the mute flags
/// live in the player preferences, so they outlast the run). The lower half is the motion kit's part
/// (<see cref="SoundSceneMotion"/>): shapes following the pointer, pulsing widgets and camera shake.
/// </summary>
public sealed class SoundScene : Behaviour, IDrawable
{
    public const string ClickEvent = "ui_gen_button_select";
    public const string HitEvent = "cha_gen_hit_cha";

    // The debugger's layout is made for a phone's density (its default factor 3); a desktop window shows it at half that.
    private const float DebuggerScale = 1.5f;
    private static readonly Vector2 s_referenceResolution = new(1280f, 720f);
    private static readonly Color s_background = new(0.07f, 0.08f, 0.1f);
    private static readonly Color s_buttonColour = new(0.22f, 0.32f, 0.46f);
    private static readonly Color s_mutedColour = new(0.45f, 0.2f, 0.2f);
    private static readonly Color s_textColour = new(0.92f, 0.93f, 0.96f);
    private static readonly Color s_noteColour = new(0.6f, 0.64f, 0.7f);

    private readonly Dictionary<string, SoundSceneButton> _buttons = new(StringComparer.Ordinal);
    private RectTransform? _canvas;
    private GraphicRaycaster? _raycaster;
    private TextBlock? _status;
    private int _shownMutes = -1;

    public IReadOnlyDictionary<string, SoundSceneButton> Buttons => _buttons;

    /// <summary>The place the motion kit's shapes, pulses and camera shake go.</summary>
    public RectTransform? MotionArea { get; private set; }

    /// <summary>The motion kit's part of the scene, on <see cref="MotionArea"/>.</summary>
    public SoundSceneMotion? Motion { get; private set; }

    public void Draw(DrawList list) => list.Clear(s_background);

    /// <summary>Builds the scene on a new root object.</summary>
    public static SoundScene Build()
    {
        var root = new SceneObject("SoundScene");
        return root.AddComponent<SoundScene>();
    }

    protected override void OnCreated()
    {
        _canvas = RectTransform.Create("SoundCanvas", Transform);
        _canvas.SceneObject.AddComponent<Canvas>();
        _raycaster = _canvas.SceneObject.AddComponent<GraphicRaycaster>();
        var scaler = _canvas.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = s_referenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;

        AddText("Title", "Sound", new Vector2(0.5f, 0.92f), new Vector2(1000f, 70f), 54f, s_textColour);
        _status = AddText("Status", string.Empty, new Vector2(0.5f, 0.83f), new Vector2(1100f, 40f), 24f, s_noteColour);
        AddButton("Click", "Click", new Vector2(0.38f, 0.7f), () => AudioCore.PostEvent(ClickEvent));
        AddButton("Hit", "Hit", new Vector2(0.62f, 0.7f), () => AudioCore.PostEvent(HitEvent));
        AddButton("Music", "Mute music", new Vector2(0.26f, 0.56f), () => AudioCore.MuteMusic(!AudioCore.IsMusicMuted));
        AddButton("Effects", "Mute effects", new Vector2(0.5f, 0.56f), () => AudioCore.MuteSfx(!AudioCore.IsSfxMuted));
        AddButton("Ambience", "Mute ambience", new Vector2(0.74f, 0.56f), () => AudioCore.MuteAmbience(!AudioCore.IsAmbienceMuted));
        AddButton("Debugger", "Audio debugger", new Vector2(0.88f, 0.92f), () => RuntimeDebugger.ShowWindow().ScalingFactor = DebuggerScale);

        MotionArea = RectTransform.Create("MotionArea", _canvas);
        UiRects.Place(MotionArea, new Vector2(0.5f, 0.25f), new Vector2(1200f, 380f));
        Motion = MotionArea.SceneObject.AddComponent<SoundSceneMotion>();
    }

    protected override void OnStarted()
    {
        AudioCore.PostEvent(AudioEvents.MUS_SONG_META_DEFAULT);
        AudioCore.PostEvent(AudioEvents.AMB_META_DEFAULT);
        Refresh();
    }

    protected override void OnFrame()
    {
        // The open audio debugger covers the scene: taps on it must not reach the buttons underneath.
        _raycaster!.Enabled = RuntimeDebugger.Current is null;
        Refresh();
    }

    private void Refresh()
    {
        var music = AudioCore.IsMusicMuted;
        var sfx = AudioCore.IsSfxMuted;
        var ambience = AudioCore.IsAmbienceMuted;
        var mutes = (music ? 1 : 0) | (sfx ? 2 : 0) | (ambience ? 4 : 0);
        if (mutes == _shownMutes)
        {
            return;
        }
        _shownMutes = mutes;
        _status!.Text = (music ? "Music muted" : "Music on") + "   " + (sfx ? "Effects muted" : "Effects on") + "   " + (ambience ? "Ambience muted" : "Ambience on");
        Show("Music", "music", music);
        Show("Effects", "effects", sfx);
        Show("Ambience", "ambience", ambience);
    }

    private void Show(string name, string category, bool muted)
    {
        var button = _buttons[name];
        button.GetComponent<Image>()!.Color = muted ? s_mutedColour : s_buttonColour;
        button.GetComponentInChildren<TextBlock>()!.Text = (muted ? "Unmute " : "Mute ") + category;
    }

    private void AddButton(string name, string label, Vector2 anchor, Action clicked)
    {
        var rect = RectTransform.Create(name + "Button", _canvas);
        UiRects.Place(rect, anchor, new Vector2(260f, 80f));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = s_buttonColour;
        var button = rect.SceneObject.AddComponent<SoundSceneButton>();
        button.Clicked = clicked;
        _buttons[name] = button;
        var textRect = RectTransform.Create("Label", rect);
        UiRects.Stretch(textRect);
        var text = textRect.SceneObject.AddComponent<TextBlock>();
        text.Text = label;
        text.FontSize = 28f;
        text.Color = s_textColour;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;
    }

    private TextBlock AddText(string name, string text, Vector2 anchor, Vector2 size, float fontSize, Color colour)
    {
        var rect = RectTransform.Create(name, _canvas);
        UiRects.Place(rect, anchor, size);
        var block = rect.SceneObject.AddComponent<TextBlock>();
        block.Text = text;
        block.FontSize = fontSize;
        block.Color = colour;
        block.Alignment = Alignment.MiddleCenter;
        block.RaycastTarget = false;
        return block;
    }
}
