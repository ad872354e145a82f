using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Sequences;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Level.Cardlane.Hud.SignPosting;

/// <summary>What the sign-posting widgets of both board generations do with a banner: take it, word it and play it.</summary>
public static class SignpostingBanner
{
    /// <summary>The pool's instance of the template over the whole of <paramref name="parent"/>; none when the template is unusable or the pool gives none.</summary>
    public static ISignpostingCanvasSequence? Take(ComponentReference<ISignpostingCanvasSequence>? template, PoolService? pool, Transform parent,
        ServiceCollection? services)
    {
        if (template is null || !template.RuntimeKeyIsValid()
            || pool?.GetInstance<ISignpostingCanvasSequence>(template, parent, services) is not { } banner)
        {
            return null;
        }

        if (banner.Transform is RectTransform rect)
        {
            rect.FillParent();
        }

        return banner;
    }

    /// <summary>Words the banner by the key; without one, by the developer's text when there is any (else as keyless).</summary>
    public static void Word(ISignpostingCanvasSequence banner, LocalizedKey? key, string? devText)
    {
        ArgumentNullException.ThrowIfNull(banner);
        if (key is not null || string.IsNullOrEmpty(devText))
        {
            banner.SetParameters(key);
        }
        else
        {
            banner.SetParameters(devText);
        }
    }

    /// <summary>The banner as an item of the sequence player, with the seconds the match must wait for it.</summary>
    public static (SequenceItem Item, float RequiredDelay) ItemOf(ISignpostingCanvasSequence banner)
    {
        ArgumentNullException.ThrowIfNull(banner);
        return (new CanvasSequenceItem((CanvasSequence)banner), banner.RequiredDelayTime);
    }
}
