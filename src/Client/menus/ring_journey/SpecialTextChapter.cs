/*
 * Fills the start entry's text from its meta through the localization system, so the label holds a
 * text reference and not a finished string.
 */
using Kestrune.Client.Localization.Components;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.RingJourney;

/// <summary>The start entry at the bottom of the track: the journey's start text.</summary>
public sealed class SpecialTextChapter : RingJourneyChapterAbstract
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? infoText;
#pragma warning restore IDE1006

    protected override void SetupInternal(Camera? renderCamera)
    {
        if (infoText is null)
        {
            return;
        }
        if (Meta is SpecialTextChapterMeta special)
        {
            infoText.SetLocalizationTextRef(special.Text);
            return;
        }
        // Views are pooled, so with any other kind of meta the label is emptied to avoid showing
        // the text of an earlier use.
        infoText.SetNonLocalizedText("");
    }
}
