using System.Numerics;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Engine.Ui;
using FrameworkFancyCardVisuals = Kestrune.Client.Level.Cards.Visuals.FancyCardVisuals;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// A runner card drawn by the rich card on a canvas, as the placement hand shows it: without its badges, fitted into
/// the visuals' own rectangle every frame, and able to fade. A character slot lays it flat on the track.
/// </summary>
public sealed class FancyCardCanvasVisuals : FrameworkFancyCardVisuals, ICardVisualStateSetter
{
    /// <summary>The rich card's face in its own units, which the rectangle is fitted by.</summary>
    public const float RichCardWidth = 415f;
    public const float RichCardHeight = 658f;

    public override void OnAttachedToCard(Kestrune.Client.Level.Cards.LevelCardGo card)
    {
        base.OnAttachedToCard(card);
        if (FancyCard is not { } richCard)
        {
            return;
        }

        RichCardBadges.HideAll(richCard);
        richCard.Transform.LocalPosition = Vector3.Zero;
        richCard.Transform.LocalScale = Vector3.One;
        richCard.Transform.Rotation = Quaternion.Identity;
        richCard.RenderMode = RenderToTexture.Mode.Canvas;
    }

    public void SetAlpha(float alpha)
    {
        if (FancyCard is { } richCard)
        {
            richCard.Alpha = alpha;
        }
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (FancyCard is { } richCard && Transform is RectTransform { Rect: { Width: > 0f, Height: > 0f } rect })
        {
            richCard.Transform.LocalScale = new Vector3(MathF.Min(rect.Width / RichCardWidth, rect.Height / RichCardHeight));
        }
    }
}
