/*
 * Fills a title and text from the panel context, fits the box to the text and animates its scale.
 * InitiateOpen runs the base opening before it takes the context, then starts its tweens without
 * waiting for them. InitiateClose does wait for its shrink, so closing lasts as long as the
 * animation.
 */
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Panels.Info;

/// <summary>A help text under its title, in a box that grows with the text; it pops in when opened and shrinks away when closed.</summary>
public sealed class InfoPanel : TavroPanelBase
{
    public const float ExtraHeight = 570f;
    public const float OpenSeconds = 0.2f;
    public const float CloseSeconds = 0.16f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? panelRoot;
    [Authored] public LocalizedUiText? titleText;
    [Authored] public LocalizedUiText? infoText;
#pragma warning restore IDE1006

    private InfoPanelContext? _context;

    /// <summary>The context of the last opening that had one.</summary>
    public InfoPanelContext? Context => _context;

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        // With no context, or one of another type, the texts, size and scale stay as they are and
        // no animation runs.
        if (ConsumePanelContext() is not InfoPanelContext context)
        {
            return;
        }
        _context = context;
        titleText?.SetLocalizationReference(context.InfoTitle, []);
        infoText?.SetLocalizationReference(context.InfoText, []);
        if (panelRoot is null)
        {
            return;
        }
        if (infoText is not null)
        {
            // Measured after the text is set, since the height depends on it: a text 230 high
            // gives a box of 230 + 570 = 800. The width is kept.
            panelRoot.SizeDelta = panelRoot.SizeDelta with { Y = infoText.TextComponent.PreferredHeight + ExtraHeight };
        }
        if (CanvasGroup is { } group)
        {
            group.Alpha = 0.5f;
            var fade = group.TweenFade(1f, OpenSeconds);
            fade.Ease = Ease.InOutCubic;
            fade.Link = this;
        }
        Scale(0.75f, 1f, OpenSeconds, Ease.OutBack);
    }

    /// <summary>Only the shrink: the base closing is not run.</summary>
    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        if (panelRoot is null)
        {
            return;
        }
        await Scale(1f, 0f, CloseSeconds, Ease.InOutCubic).AwaitCompletion(cancellationToken);
    }

    /// <summary>
    /// Callers must have checked panelRoot for null. The start scale is set at once, before the
    /// tween's first step, and only X and Y change; Z keeps its value.
    /// </summary>
    private Tween Scale(float from, float to, float seconds, Ease ease)
    {
        float z = panelRoot!.LocalScale.Z;
        panelRoot.LocalScale = new Vector3(from, from, z);
        var tween = panelRoot.TweenScale(new Vector3(to, to, z), seconds);
        tween.Ease = ease;
        tween.Link = this;
        return tween;
    }
}
