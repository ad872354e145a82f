using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Menus.Surveys;

/// <summary>The survey screen, as far as the main-menu entry that opens it describes it.</summary>
public static class SurveysPanel
{
    /// <summary>Opens the survey of that asset.</summary>
    public sealed record SurveysContext(ulong SurveyAssetId) : IPanelContext;
}
