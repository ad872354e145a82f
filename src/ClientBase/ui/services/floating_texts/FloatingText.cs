using System.Numerics;
using Kestrune.Client.Core.Mathematics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Core.Mathematics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using static Kestrune.Client.Ui.Services.FloatingTexts.FloatingTextSettings;

namespace Kestrune.Client.Ui.Services.FloatingTexts;

/// <summary>
/// A short-lived text that rises, fades and scales by its preset's animation: hidden during a drawn
/// delay, then animated for its duration divided by a drawn speed, then handed to
/// <see cref="OnFinishedCallback"/> (the service returns it to its pool there).
/// </summary>
public class FloatingText : Behaviour
{
    [Authored] private TextBlock? _text;
    [Authored] private CanvasGroup? _alphaCanvasGroup;
    private LocalizedUiText? _localized;
    private Preset? _preset;
#pragma warning disable IDE0052 // the type's documented state, which nothing reads yet (docs/layout.md, "Names")
    private PresetOverride? _presetOverride;
#pragma warning restore IDE0052
    private Color _usedColor;
    private float _displayTimer;
    private float _speed = 1f;
    private Vector3 _position;
    private readonly List<Graphic> _alphaCanvasRenders = new();
    private readonly List<float> _authoredAlphas = new();

    /// <summary>The text shown; a <see cref="LocalizedUiText"/> on its object makes the text localizable.</summary>
    public TextBlock? Text
    {
        get => _text;
        set => _text = value;
    }

    /// <summary>The group the alpha goes to; without one it goes to every graphic under the text.</summary>
    public CanvasGroup? AlphaCanvasGroup
    {
        get => _alphaCanvasGroup;
        set => _alphaCanvasGroup = value;
    }

    public Action<FloatingText>? OnFinishedCallback { get; set; }

    public Preset? CurrentPreset => _preset;

    /// <summary>The colour in use: the override's, unless it is absent or transparent black, else the preset's.</summary>
    public Color UsedColor => _usedColor;

    /// <summary>The animation's start position in the canvas.</summary>
    public Vector3 StartPosition => _position;

    public void Display(Preset preset, Vector2 position, string text, PresetOverride? presetOverride, DisplayOverride? displayOverride)
    {
        if (Localized is { } localized)
        {
            localized.SetNonLocalizedText(text);
        }
        else if (_text is not null)
        {
            _text.Text = text;
        }
        StartDisplay(preset, position, presetOverride, displayOverride);
    }

    public void LocalizedDisplay(
        Preset preset, Vector2 position, LocalizedKey key, PresetOverride? presetOverride, DisplayOverride? displayOverride, object?[]? arguments)
    {
        // A plain text component keeps its text.
        Localized?.SetLocalizationReference(key, arguments);
        StartDisplay(preset, position, presetOverride, displayOverride);
    }

    private LocalizedUiText? Localized => _localized ??= _text?.GetComponent<LocalizedUiText>();

    private void StartDisplay(Preset preset, Vector2 position, PresetOverride? presetOverride, DisplayOverride? displayOverride)
    {
        _preset = preset;
        _presetOverride = presetOverride;
        _usedColor = presetOverride is not null && !IsTransparentBlack(presetOverride.Color) ? presetOverride.Color : preset.Color;
        Transform.LocalPosition = new Vector3(position.X, position.Y, 0f);
        var scale = displayOverride is null ? Vector2.One : new Vector2(displayOverride.OffsetScaleX, displayOverride.OffsetScaleY);
        var added = displayOverride?.AdditionalOffset ?? Vector2.Zero;
        var animation = preset.Animation;
        var random = RandomInsideUnitCircle();
        var jitter = scale * random * animation.ExtraRandomOffset;
        var start = new Vector2(MathF.Floor(jitter.X), MathF.Floor(jitter.Y)) + scale * (added + animation.Offset) + position;
        _position = new Vector3(start.X, start.Y, 0f);
        _displayTimer = animation.Duration + animation.Delay.RandomValue(Random);
        if (_text is not null)
        {
            _text.Color = _usedColor;
            _text.Enabled = false;
        }
        _speed = animation.Speed.RandomValue(Random);
        // A switched-off curve counts as 1 on every frame of the display, so also at its start: read as its
        // value at 0 it could hide the text's other graphics during the delay, for a fade nobody asked for.
        SetAlpha(animation.AlphaAnim.Enabled ? animation.AlphaAnim.Evaluate(0f) : 1f);
        SceneObject.SetActive(true);
    }

    protected override void OnCreated() => CollectAlphaTargets();

    protected override void OnFrame()
    {
        if (_preset is null)
        {
            return;
        }
        var animation = _preset.Animation;
        if (_displayTimer <= animation.Duration)
        {
            if (_text is not null)
            {
                _text.Enabled = true;
            }
            float t = (animation.Duration - _displayTimer) / animation.Duration;
            Transform.LocalPosition = _position + new Vector3(animation.PositionX.Evaluate(t), animation.PositionY.Evaluate(t), 0f);
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, animation.RotationY.Evaluate(t) * (MathF.PI / 180f));
            float towardWhite = Math.Clamp(animation.ColorLerp.Evaluate(t), 0f, 1f);
            if (_text is not null)
            {
                _text.Color = Lerp(_usedColor, Color.White, towardWhite);
            }
            SetAlpha(animation.AlphaAnim.Enabled ? animation.AlphaAnim.Evaluate(t) : 1f);
            float scale = animation.Scale * (animation.ScaleAnim.Enabled ? animation.ScaleAnim.Evaluate(t) : 1f);
            Transform.LocalScale = new Vector3(scale);
        }
        var time = Host.Time;
        _displayTimer -= (_preset.UnscaleTimeMode ? time.UnscaledDeltaTime : time.DeltaTime) * _speed;
        if (_displayTimer <= 0f)
        {
            OnFinishedCallback?.Invoke(this);
        }
    }

    private void SetAlpha(float alpha)
    {
        if (_alphaCanvasGroup is not null)
        {
            _alphaCanvasGroup.Alpha = alpha;
            return;
        }
        // A graphic's alpha is its colour's here, so the display alpha multiplies what each one was made
        // with: the text's colour of this display, the others' authored alpha.
        for (int i = 0; i < _alphaCanvasRenders.Count; i++)
        {
            var graphic = _alphaCanvasRenders[i];
            float own = graphic == _text ? _text!.Color.A : _authoredAlphas[i];
            graphic.Color = graphic.Color.WithAlpha(own * alpha);
        }
    }

    private void CollectAlphaTargets()
    {
        if (_text is not null)
        {
            _text.SceneObject.GetComponentsInChildren(_alphaCanvasRenders, includeInactive: true);
            foreach (var graphic in _alphaCanvasRenders)
            {
                _authoredAlphas.Add(graphic.Color.A);
            }
        }
    }

    private static IRandomSource Random => EngineRandomSource.Instance;

    private static Vector2 RandomInsideUnitCircle()
    {
        float angle = Random.Range(0f, 2f * MathF.PI);
        float radius = MathF.Sqrt(Random.NextUnit());
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    private static bool IsTransparentBlack(Color color) =>
        color.R * color.R + color.G * color.G + color.B * color.B + color.A * color.A < 1e-10f;

    private static Color Lerp(Color from, Color to, float t) =>
        new(from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t, from.A + (to.A - from.A) * t);
}
