using System.Numerics;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Utils.Extensions;
using Pivot = Protomsg.GameData.Dialogue.TextBoxData.Types.PivotPosition;

namespace Kestrune.Client.Dialogue;

/// <summary>
/// A bubble with one tail per pivot position; the tail of the data's pivot shows, and the pivot sits at that
/// tail's tip, so the bubble's anchored point is where the tail points.
/// </summary>
public sealed class SpeechBubble : TextBox
{
    /// <summary>The share of the content root's width a bubble without its own width takes.</summary>
    public const float DefaultWidthFraction = 0.42f;

    [Authored] private RectTransform?[] _tails = [];

    /// <summary>Element i is the tail of pivot position i + 1.</summary>
    public RectTransform?[] Tails { get => _tails; set => _tails = value ?? []; }

    public float CalcCanvasWidth() =>
        (Data?.WidthNullable is { HasValue: true } width ? width.Value : DefaultWidthFraction) * (Step?.ContentRoot?.Rect.Width ?? 0f);

    public RectTransform? GetTail(Pivot pivot)
    {
        int index = (int)pivot - 1;
        return index >= 0 && index < _tails.Length ? _tails[index] : null;
    }

    public void HideAllTails()
    {
        foreach (var tail in _tails)
        {
            tail?.SceneObject.SetActive(false);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        HideAllTails();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        HideAllTails();
    }

    protected override void Setup()
    {
        HideAllTails();
        if (Data is { } data)
        {
            GetTail(data.Pivot)?.SceneObject.SetActive(true);
        }
    }

    protected override void SetWidth() => Root.SetSizeWithCurrentAnchors(Axis.Horizontal, CalcCanvasWidth());

    /// <summary>At the visible tail's tip for the above and below pivots; centred for every other one.</summary>
    public override Vector2 CalcPivot()
    {
        var pivot = Data?.Pivot ?? Pivot.Unspecified;
        bool above = pivot is Pivot.AboveLeft or Pivot.AboveCenter or Pivot.AboveRight;
        bool below = pivot is Pivot.BelowLeft or Pivot.BelowCenter or Pivot.BelowRight;
        if (!above && !below)
        {
            return new Vector2(0.5f);
        }

        var layout = LayoutGroup ?? throw new ArgumentException($"The speech bubble \"{Name}\" has no layout group to place its tail by.");
        var rect = layout.Rect;
        rect.ValidateOrThrow();
        var tail = GetTail(pivot) ?? throw new ArgumentException($"The speech bubble \"{Name}\" has no tail for {pivot}.");
        float w = rect.Width;
        float a = rect.Height * 0.5f;
        float b = Root.Rect.Height * 0.5f;
        float y = above ? (a + tail.OffsetMin.Y) / b * 0.5f + 0.5f : 0.5f - (a - tail.OffsetMin.Y) / b * 0.5f;
        float x = pivot switch
        {
            Pivot.AboveLeft or Pivot.BelowLeft => tail.OffsetMax.X / w,
            Pivot.AboveRight or Pivot.BelowRight => (w + tail.OffsetMax.X) / w,
            _ => 0.5f,
        };
        return new Vector2(x, y);
    }

    protected override void PlayTextBoxAppearSound() => PostSound(Localization.Catalogue.AudioEvents.UI_CORE_TEXTBUBBLE);

    protected override void PlayTextBoxDisappearSound()
    {
    }
}
