/*
 * Follows the first-time survey through the snapshots sent at login and in reply to its
 * consumption. SurveysToShow is what the client is offered, while Surveys keeps the consumed ones,
 * so the tests read both lists.
 */
using Kestrune.Server.Tests.Support;
using Protomsg.Game.Surveyspb;
using Protomsg.Game.Surveysapi;
using Xunit;

namespace Kestrune.Server.Tests.Game;

/// <summary>The first-time survey is offered at the logins of a player past the first level until it is consumed.</summary>
public sealed class SurveyOfferTests : IDisposable
{
    private const ulong FirstWeekSurvey = 3341;

    private readonly ServerFixture _server = new();

    [Fact]
    public void A_new_player_is_not_offered_the_survey_but_its_client_may_show_surveys()
    {
        var session = _server.Login();

        // The client's switch for surveys is on for a new player too; only the offer is missing.
        Assert.True(session.Login.AppConfigClient.InGameSurvey.ShowIntroSurvey);
        Assert.Empty(Surveys(session.LoginReply).SurveysToShow);
    }

    [Fact]
    public void A_player_past_the_first_level_is_offered_it_at_each_login_until_it_is_consumed()
    {
        // This login creates the player that the edit then raises to level 2; the next login makes
        // the offer.
        _server.Login();
        _server.Edit(player => player.Level = 2);

        var offered = _server.Login();
        Assert.Equal([FirstWeekSurvey], Surveys(offered.LoginReply).SurveysToShow.Select(survey => survey.SurveyAssetId));
        // Being offered the survey does not use it up.
        Assert.Equal([FirstWeekSurvey], Surveys(_server.Login().LoginReply).SurveysToShow.Select(survey => survey.SurveyAssetId));

        var consumed = _server.Login().Call("/api/surveys/consume-survey", new ConsumeSurveyRequest { SurveyAssetId = FirstWeekSurvey });
        Assert.Equal([FirstWeekSurvey], Surveys(consumed).Surveys.Select(survey => survey.SurveyAssetId));
        Assert.Empty(Surveys(consumed).SurveysToShow);

        // Another login shows that the consumption was stored.
        var later = Surveys(_server.Login().LoginReply);
        Assert.Empty(later.SurveysToShow);
        Assert.Equal([FirstWeekSurvey], later.Surveys.Select(survey => survey.SurveyAssetId));
    }

    public void Dispose() => _server.Dispose();

    private static SurveysSnapshot Surveys(Reply reply) =>
        reply.Common!.Snapshot.Fragments.Single(fragment => fragment.Surveys is not null).Surveys;
}
