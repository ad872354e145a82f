using Kestrune.Server.Storage;
using Protomsg.Player;

namespace Kestrune.Server.Game;

/// <summary>
/// Which surveys the server offers: the first-time survey that the game settings' surveys configuration names, at a
/// login of a player who has played past the first level (so it never meets a new player in the middle of the menu
/// tutorial) and has neither answered nor skipped it. Consuming a survey (its own route) moves it to the answered
/// list, after which it is never offered again.
/// </summary>
public static class SurveyOffer
{
    /// <summary>The first-time survey the world names, or 0 when it names none.</summary>
    public static ulong IntroSurvey(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ulong configId = world.Settings?.SurveysConfig ?? 0;
        ulong surveyId = world.Data.SurveysConfig.FirstOrDefault(config => config.Header.Id == configId)?.IntroFlowSurvey ?? 0;
        return surveyId != 0 && world.Data.Surveys.Any(survey => survey.Header.Id == surveyId) ? surveyId : 0;
    }

    /// <summary>The level from which a player is offered the first-time survey.</summary>
    public const uint FromLevel = 2;

    /// <summary>Lists the first-time survey among those to show unless the player is new or done with it.</summary>
    public static void Offer(GameWorld world, PlayerRecord player)
    {
        ArgumentNullException.ThrowIfNull(player);
        ulong survey = IntroSurvey(world);
        if (survey != 0 && player.Level >= FromLevel && !player.Surveys.Contains(survey) && !player.SurveysToShow.Contains(survey))
        {
            player.SurveysToShow.Add(survey);
        }
    }

    /// <summary>The client's survey switch: on when the world has a first-time survey to offer.</summary>
    public static AppConfigurationClient ClientConfiguration(GameWorld world) => new()
    {
        InGameSurvey = new AppConfigurationClient.Types.InGameSurvey { ShowIntroSurvey = IntroSurvey(world) != 0 },
    };
}
