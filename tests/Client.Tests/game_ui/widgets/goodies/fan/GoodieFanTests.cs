/*
 * Checks how a GoodieFan lays out copies of a goodie: how many bags it fills, the pose and tint
 * each copy gets, and what its timer does when opening and closing interrupt each other. The
 * constructor registers a template that yields RecordingCopy goodies and builds the goodie
 * service; MakeFan creates a fan wired to that service. Tests then call Setup and, where time
 * matters, step engine frames by hand. What the fan sent to a copy is read back from
 * RecordingCopy.Last. xUnit creates a new instance of the class for each case, so host, services
 * and fans start fresh.
 */
using Kestrune.Client.Boot.Services;
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.GameUi.Widgets.Goodies.Fan;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Tests.Ui.Services;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.GameUi.Widgets.Goodies.Fan;

public sealed class GoodieFanTests : PoolFixture
{
    private const string ViewAddress = "Goodies/Copy";
    /// <summary>
    /// Step in seconds for RunUntilState; tests that check exact timer values pass their own steps
    /// to Host.RunFrame instead.
    /// </summary>
    private const float Frame = 0.05f;
    private static readonly GoodieContent s_card = GoodieContent.Create_Card(31, 1, showSpecific: true);
    /// <summary>
    /// Tint of a copy at fraction 1. With white as the start, a colour channel at fraction f is 1 -
    /// 0.5 * f, so the first of three copies gets about 0.833.
    /// </summary>
    private static readonly Color s_maxTint = new(0.5f, 0.5f, 0.5f, 1f);

    private readonly ServiceCollection _services;
    private readonly GoodieConfigCollection _config = new();
    /// <summary>
    /// Pose of a copy at fraction 1. Other copies get a share of it, measured from zero offset and
    /// a scale of one: at 1/3 the position is (30, 10) and the scale 0.9.
    /// </summary>
    private readonly RectTransform _fullPose;

    /// <summary>
    /// ViewAddress ties the two registrations together: the config entry for cards names the
    /// address under which the template is added, so changing one without the other leaves the bags
    /// without a RecordingCopy. The service tier is built before a test can hand the collection to
    /// a fan.
    /// </summary>
    public GoodieFanTests()
    {
        Host.Content.AddTemplate(ViewAddress, static () => RectTransform.Create("Copy").SceneObject.AddComponent<RecordingCopy>().SceneObject);
        _config.configs.Add(new GoodieConfig { appliesTo = new(ContentType.Card), viewTemplate = new AssetReference(ViewAddress) });
        TemplatelessTiers.Only(Ruzizo.Goodies).Use(Ruzizo.Goodies, () => new SceneObject("Goodies").AddComponent<GoodieService>()).BuildNow(ServiceTier.Menu);
        _services = new ServiceCollection(Slot, Ruzizo.Goodies);
        _fullPose = RectTransform.Create("Full pose");
        _fullPose.AnchoredPosition = new Vector2(90f, 30f);
        _fullPose.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        _fullPose.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
    }

    /// <summary>
    /// The number shown is the smaller of the copies asked for and the bags available. A copy's
    /// fraction is its place, counted from one, over a divisor that is 3 for one to three shown
    /// copies and 4 for four. It follows neither the bag count nor the number asked for: four
    /// copies in five bags step by 1/4, while a single copy still stops at 1/3.
    /// </summary>
    [Theory]
    [InlineData(5, 3, new[] { 1f / 3f, 2f / 3f, 1f })]
    [InlineData(1, 3, new[] { 1f / 3f })]
    [InlineData(2, 3, new[] { 1f / 3f, 2f / 3f })]
    [InlineData(4, 5, new[] { 0.25f, 0.5f, 0.75f, 1f })]
    public void Copies_are_limited_to_the_premade_bags_and_fan_out_by_their_place_when_open(int asked, int bags, float[] fractions)
    {
        var fan = MakeFan(bags, opening: 0.2f, closing: 0.2f);

        fan.Setup(asked, s_card, _config, GoodieProceduralOptions.None, startPlaying: true);
        RunUntilState(fan, FanState.Open);

        Assert.Equal(fractions.Length, fan.FanNumber);
        // Walks every bag, not just the filled ones, so that surplus bags are also checked to be
        // inactive.
        for (int i = 0; i < bags; i++)
        {
            var bag = (RectTransform)fan.premadeGoodieBags[i].Transform;
            Assert.Equal(i < fractions.Length, bag.SceneObject.ActiveSelf);
            if (i < fractions.Length)
            {
                AssertClose(_fullPose.AnchoredPosition * fractions[i], bag.AnchoredPosition);
                AssertClose(Vector3.One + ((_fullPose.LocalScale - Vector3.One) * fractions[i]), bag.LocalScale);
                Assert.Equal(1f - (0.5f * fractions[i]), ((RecordingCopy)fan.premadeGoodieBags[i].Goodie!).Last!.Tint!.Value.R, 3);
            }
        }
    }

    /// <summary>
    /// The fan derives the copies' options from the caller's: tint is multiplied and grayscale
    /// passes through, while the new marker, number, title and badges are switched off even when
    /// the caller asked for them. The fan never plays here, which shows that tint and options are
    /// settled by Setup and not by the opening.
    /// </summary>
    [Fact]
    public void Copies_take_the_given_tint_times_their_fanned_tint_and_a_plain_badge_free_look()
    {
        var fan = MakeFan(3, opening: 0.2f, closing: 0.2f);
        var given = GoodieProceduralOptions.None
            .SetTint(new Color(1f, 0f, 0f, 1f))
            .SetIsNew(true)
            .SetNumberDisplayMode(NumberDisplayMode.Plus)
            .SetForceFancyCardRenderTexture(true)
            .SetGrayscale(true)
            .SetFancyCardOptions(FancyCardOptions.Create(0, true));

        fan.Setup(3, s_card, _config, given, startPlaying: false);

        var last = Options(fan, 2);
        var first = Options(fan, 0);
        // The third of three copies is at fraction 1, so red (1, 0, 0, 1) times (0.5, 0.5, 0.5, 1)
        // leaves (0.5, 0, 0, 1).
        Assert.Equal(new Color(0.5f, 0f, 0f, 1f), last.Tint);
        Assert.Equal(0.83f, first.Tint!.Value.R, 2);
        Assert.Equal(0f, first.Tint.Value.G);
        Assert.Equal(NumberDisplayMode.None, last.NumberDisplay);
        Assert.Equal(NumberRangeDisplayMode.None, last.NumberRangeDisplay);
        Assert.Equal(TitleDisplayMode.None, last.TitleDisplay);
        // The copies behind the card show no title although their kind's configuration asks for one.
        Assert.Equal(TitleDisplayMode.None, last.ResolveTitleDisplay(GoodieOptions.None with { TitleDisplay = TitleDisplayMode.UpperCase }));
        Assert.False(last.IsNew);
        Assert.True(last.HideCardBadges);
        Assert.False(last.ForceFancyCardRenderTexture);
        Assert.True(last.HideFancyCardCharacterAndLogo);
        Assert.True(last.ForceZizazEdedOimpleSprite);
        Assert.False(last.IsUpgradeableOverride);
        Assert.True(last.Grayscale);
        var fancy = (FancyCardOptions)last.FancyCardOptions!;
        Assert.False(fancy.EnableFrameBreak || fancy.Enable3D || fancy.EnableAnimation || fancy.EnableEffects || fancy.EnableShiningLogo);
        Assert.True(fancy.EnableShiningFrame);
        // Switching effects off for the copies must not write through to the caller's own fancy
        // card options.
        Assert.True(((FancyCardOptions)given.FancyCardOptions!).Enable3D);
    }

    /// <summary>
    /// Close converts the progress made into closing time, so the copies do not jump. After 0.2 of
    /// 0.4 seconds the fan is half open; half of the 0.2 second close is already behind it, so the
    /// timer starts at 0.1 and two steps of 0.05 finish it.
    /// </summary>
    [Fact]
    public void Closing_halfway_through_an_opening_continues_from_the_same_fraction_and_ends_on_time()
    {
        var fan = MakeFan(3, opening: 0.4f, closing: 0.2f);
        fan.Setup(3, s_card, _config, GoodieProceduralOptions.None, startPlaying: true);
        // The timer value expected below leaves no room for time counted from this first frame;
        // the 0.2 second step alone brings the opening to half.
        RunFrames(1);
        Host.RunFrame(0.2f);
        Assert.Equal(FanState.Opening, fan.State);
        var halfway = ((RectTransform)fan.premadeGoodieBags[2].Transform).AnchoredPosition;

        fan.Close();

        Assert.Equal(FanState.Closing, fan.State);
        Assert.Equal(0.1f, fan.Timer, 4);
        Host.RunFrame(0.05f);
        Assert.Equal(FanState.Closing, fan.State);
        Assert.True(((RectTransform)fan.premadeGoodieBags[2].Transform).AnchoredPosition.X < halfway.X);
        Host.RunFrame(0.05f);
        Assert.Equal(FanState.Closed, fan.State);
        AssertClose(Vector2.Zero, ((RectTransform)fan.premadeGoodieBags[2].Transform).AnchoredPosition);
    }

    /// <summary>
    /// The mirror case: 0.1 of a 0.2 second close leaves the fan half open, which is 0.2 on the 0.4
    /// second opening timer. The remaining 0.2 seconds take two steps of 0.1.
    /// </summary>
    [Fact]
    public void Reopening_halfway_through_a_close_continues_from_the_same_fraction_and_ends_on_time()
    {
        var fan = MakeFan(3, opening: 0.4f, closing: 0.2f);
        fan.Setup(3, s_card, _config, GoodieProceduralOptions.None, startPlaying: true);
        RunUntilState(fan, FanState.Open);
        fan.Close();
        Host.RunFrame(0.1f);
        Assert.Equal(FanState.Closing, fan.State);

        fan.Open();

        Assert.Equal(FanState.Opening, fan.State);
        Assert.Equal(0.2f, fan.Timer, 4);
        Host.RunFrame(0.1f);
        Assert.Equal(FanState.Opening, fan.State);
        Host.RunFrame(0.1f);
        Assert.Equal(FanState.Open, fan.State);
    }

    /// <summary>
    /// The closing curve is read at the fraction of openness left, not at the time elapsed. After
    /// 0.05 of 0.2 seconds, 0.75 is left; this curve rises to only 0.5, so it gives 0.375 of the
    /// full pose. The opening curve would have given 0.75.
    /// </summary>
    [Fact]
    public void A_closing_fan_poses_its_copies_by_the_closing_curve()
    {
        var fan = MakeFan(3, opening: 0.1f, closing: 0.2f);
        fan.fanCloseCurve = AnimationCurve.Linear(0f, 0f, 1f, 0.5f);
        fan.Setup(3, s_card, _config, GoodieProceduralOptions.None, startPlaying: true);
        RunUntilState(fan, FanState.Open);
        fan.Close();

        Host.RunFrame(0.05f);

        AssertClose(_fullPose.AnchoredPosition * 0.375f, ((RectTransform)fan.premadeGoodieBags[2].Transform).AnchoredPosition);
    }

    /// <summary>
    /// Without playing, Setup leaves the fan closed, and closing it again must neither change the
    /// state nor move the timer. From fully open there is no partial progress to carry over, so
    /// closing starts at zero.
    /// </summary>
    [Theory]
    [InlineData(FanState.Closed, FanState.Closed)]
    [InlineData(FanState.Open, FanState.Closing)]
    public void Closing_is_ignored_when_closed_and_starts_from_the_beginning_when_open(FanState before, FanState after)
    {
        var fan = MakeFan(3, opening: 0.1f, closing: 0.2f);
        fan.Setup(3, s_card, _config, GoodieProceduralOptions.None, startPlaying: before == FanState.Open);
        if (before == FanState.Open)
        {
            RunUntilState(fan, FanState.Open);
        }

        fan.Close();

        Assert.Equal(after, fan.State);
        Assert.Equal(0f, fan.Timer);
    }

    [Fact]
    public void An_unscaled_fan_opens_while_the_game_is_paused_and_a_scaled_one_waits()
    {
        var unscaled = MakeFan(1, opening: 0.1f, closing: 0.1f, unscaled: true);
        var scaled = MakeFan(1, opening: 0.1f, closing: 0.1f);
        unscaled.Setup(1, s_card, _config, GoodieProceduralOptions.None, startPlaying: true);
        scaled.Setup(1, s_card, _config, GoodieProceduralOptions.None, startPlaying: true);
        // Set after both fans have begun opening; from here scaled time stands still and only
        // unscaled time can move a timer.
        Host.Time.TimeScale = 0f;

        RunFrames(10);

        Assert.Equal(FanState.Open, unscaled.State);
        Assert.Equal(FanState.Opening, scaled.State);
    }

    /// <summary>
    /// Two of three bags are filled, so the empty third one shows that passing on options tolerates
    /// a bag without a goodie. Later options go through the same overrides as those given to Setup,
    /// hence the hidden badges.
    /// </summary>
    [Fact]
    public void New_options_reach_only_bags_holding_a_goodie_and_clear_gives_every_goodie_back()
    {
        var fan = MakeFan(3, opening: 0.1f, closing: 0.1f);
        fan.Setup(2, s_card, _config, GoodieProceduralOptions.None, startPlaying: false);

        fan.ApplyProceduralOptions(GoodieProceduralOptions.None.SetGrayscale(true));
        // Collected before Clear, because the bags no longer hold the copies afterwards.
        var copies = fan.premadeGoodieBags.Take(2).Select(bag => (RecordingCopy)bag.Goodie!).ToList();
        fan.Clear();

        Assert.All(copies, copy => Assert.True(copy.Last!.Grayscale && copy.Last.HideCardBadges));
        Assert.All(copies, copy => Assert.Equal(1, copy.Released));
        Assert.All(fan.premadeGoodieBags, bag => Assert.False(bag.HasContents));
    }

    /// <summary>
    /// Builds a fan whose bags are its children and whose services are supplied before Setup can
    /// ask for goodies. Both curves are linear from 0 to 1, so the share of time passed equals the
    /// share of the pose unless a test replaces a curve.
    /// </summary>
    private GoodieFan MakeFan(int bags, float opening, float closing, bool unscaled = false)
    {
        var root = RectTransform.Create("Fan");
        var fan = root.SceneObject.AddComponent<GoodieFan>();
        fan.premadeGoodieBags = Enumerable.Range(0, bags)
            .Select(i => RectTransform.Create($"Bag {i}", root).SceneObject.AddComponent<GoodieBag>())
            .ToArray();
        fan.maxFanOffset = _fullPose;
        fan.maxTint = s_maxTint;
        fan.timeToFan = opening;
        fan.timeToClose = closing;
        fan.fanMovementCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        fan.fanCloseCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        fan.useUnscaledTime = unscaled;
        fan.ProvideServicesUsing(_services);
        return fan;
    }

    /// <summary>
    /// Gives up after 200 steps, 10 seconds of game time, so a fan that never reaches the state
    /// fails the assertion instead of hanging the run.
    /// </summary>
    private void RunUntilState(GoodieFan fan, FanState state)
    {
        for (int i = 0; i < 200 && fan.State != state; i++)
        {
            Host.RunFrame(Frame);
        }
        Assert.Equal(state, fan.State);
    }

    /// <summary>
    /// Needs a filled bag: an empty one has no goodie to read.
    /// </summary>
    private static GoodieProceduralOptions Options(GoodieFan fan, int index) => ((RecordingCopy)fan.premadeGoodieBags[index].Goodie!).Last!;

    private static void AssertClose(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"{expected} vs {actual}");

    private static void AssertClose(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{expected} vs {actual}");

    /// <summary>
    /// Stands in for a real goodie view and keeps just the latest options, whether they came from
    /// Setup or from a later update. Releases are counted, not flagged, so that a double release is
    /// noticed.
    /// </summary>
    private sealed class RecordingCopy : GoodieBase
    {
        public GoodieProceduralOptions? Last { get; private set; }

        public int Released { get; private set; }

        public override void Setup(IGoodieContent content, IGoodieOptions? options, IGoodieProceduralOptions? proceduralOptions) =>
            Last = (GoodieProceduralOptions?)proceduralOptions;

        public override void ProvideServicesUsing(ServiceCollection sc)
        {
        }

        public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions) => Last = (GoodieProceduralOptions?)proceduralOptions;

        public override void Release() => Released++;
    }
}
