/*
 * Builds simple loading screens in code and makes them available by address. Register adds the
 * builders to the catalog, and ApplyTo writes references with the same addresses into the
 * preferences, so both are needed for a preference to lead to a screen. A builder creates the root
 * and its visible parts, adds the screen component and gives it one director per phase; the plain
 * screen gets only a canvas group. The tunnel and the first runner screen share BuildTunnel, while
 * the second runner screen has its own set of phases.
 */
using System.Numerics;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

using Kestrune.Client.Ui.Services.LoadingScreens;
namespace Kestrune.Client.Templates.Boot.Loading;

/// <summary>
/// Placeholder templates of the loading screens, drawn from shapes and colours, with short timelines for each phase
/// of the timeline-driven screens (the versus ones with <see cref="VersusScreenPlaceholders"/>). <see cref="ApplyTo"/> names them in the game manager's preferences.
/// </summary>
public static class LoadingScreenPlaceholders
{
    /// <summary>
    /// The addresses tie Register to ApplyTo; both use these constants, so a renamed address stays
    /// in step on both sides.
    /// </summary>
    public const string PlainAddress = "UI/LoadingScreens/Plain";
    public const string MatchToMenuAddress = "UI/LoadingScreens/MatchToMenu";
    public const string TunnelAddress = "UI/LoadingScreens/Tunnel";
    public const string RunnerAddress = "UI/LoadingScreens/Runner";
    public const string RunnerV2Address = "UI/LoadingScreens/RunnerV2";

    /// <summary>Seconds of each animated phase of the placeholders, before the screens' own speeds.</summary>
    public const float PhaseSeconds = 0.4f;

    /// <summary>
    /// Also serves as the text colour on the light banner and signpost, so a lighter shade here
    /// would make their captions harder to read.
    /// </summary>
    public static readonly Color Backdrop = new(0.06f, 0.07f, 0.11f);
    private static readonly Color s_menuTeal = new(0.10f, 0.32f, 0.36f);
    private static readonly Color s_banner = new(0.95f, 0.86f, 0.62f);
    private static readonly Color s_tunnelRing = new(0.45f, 0.60f, 0.98f);
    private static readonly Color s_runnerRing = new(0.98f, 0.62f, 0.30f);

    /// <summary>
    /// The ring sprites are made once and captured by the builder lambdas, so repeated builds reuse
    /// them. The runner ring serves both runner screens.
    /// </summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var tunnelRing = ScreenParts.Ring("TunnelRing", s_tunnelRing);
        var runnerRing = ScreenParts.Ring("RunnerRing", s_runnerRing);
        catalog.AddTemplate(PlainAddress, BuildPlain);
        catalog.AddTemplate(MatchToMenuAddress, BuildMatchToMenu);
        catalog.AddTemplate(TunnelAddress, () => BuildTunnel<TunnelLoadingScreen>("Tunnel", tunnelRing, "Into the battle"));
        catalog.AddTemplate(RunnerAddress, () => BuildRunner(runnerRing));
        catalog.AddTemplate(RunnerV2Address, () => BuildRunnerV2(runnerRing));
        // The versus and splash templates register themselves in the same catalog, so callers need
        // only this one call.
        VersusScreenPlaceholders.Register(catalog);
        SplashScreenPlaceholder.Register(catalog);
    }

    /// <summary>Names the placeholder templates in the preferences for every screen type they stand for; the same preferences.</summary>
    public static GameManagerPreferences ApplyTo(GameManagerPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        // Only the address is stored here and nothing is built. The versus and splash references
        // point to templates that other classes define.
        preferences.PlainLoadingScreen = new ComponentReference<ILoadingScreen>(PlainAddress);
        preferences.MatchToMenuLoadingScreen = new ComponentReference<ILoadingScreen>(MatchToMenuAddress);
        preferences.TunnelLoadingScreen = new ComponentReference<ILoadingScreen>(TunnelAddress);
        preferences.RunnerLoadingScreen = new ComponentReference<ILoadingScreen>(RunnerAddress);
        preferences.PlayersVersusLoadingScreen = new ComponentReference<ILoadingScreen>(VersusScreenPlaceholders.LevelVersusAddress);
        SplashScreenPlaceholder.ApplyTo(preferences);
        return preferences;
    }

    /// <summary>
    /// Has no timelines: the screen component receives the canvas group itself and can drive the
    /// opacity from there.
    /// </summary>
    public static SceneObject BuildPlain()
    {
        var root = ScreenParts.Root("PlainLoadingScreen");
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        ScreenParts.FullImage(root, "Background", Backdrop);
        ScreenParts.Text(root, "Label", new Vector2(0.5f, 0.5f), new Vector2(600f, 80f), 44f, "Loading");
        var screen = root.SceneObject.AddComponent<PlainLoadingScreen>();
        screen.CanvasGroup = group;
        return root.SceneObject;
    }

    public static SceneObject BuildMatchToMenu()
    {
        var root = ScreenParts.Root("MatchToMenuLoadingScreen");
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        // Starts invisible to match the first value of the fade-in; otherwise the screen could
        // show at full strength before that timeline runs.
        group.Alpha = 0f;
        ScreenParts.FullImage(root, "Background", s_menuTeal);
        var banner = ScreenParts.Box(root, "Banner", new Vector2(0.5f, 0.5f), new Vector2(720f, 160f), s_banner);
        ScreenParts.Text((RectTransform)banner.Transform, "Title", new Vector2(0.5f, 0.5f), new Vector2(680f, 90f), 48f, "Back to the menu")
            .TextComponent.Color = Backdrop;
        var screen = root.SceneObject.AddComponent<MatchToMenuLoadingScreen>();
        screen.FadeInDirector = ScreenParts.Director(root, "FadeIn").Fade(group, 0f, 1f, PhaseSeconds);
        // Grows the banner by 4 percent, from 720 to 748.8 wide, over and over while the wait
        // lasts.
        screen.WaitingToFreezeDirector = ScreenParts.Director(root, "WaitingToFreeze", DirectorWrapMode.Loop)
            .Scale(banner.Transform, Vector3.One, new Vector3(1.04f), PhaseSeconds);
        // The freeze pair meets at 0.85: this timeline ends at the scale where the next begins, so
        // the banner does not jump. Change both values together.
        screen.AnimatingIntoFreezeDirector = ScreenParts.Director(root, "IntoFreeze").Scale(banner.Transform, Vector3.One, new Vector3(0.85f), PhaseSeconds);
        screen.AnimatingOutOfFreezeDirector = ScreenParts.Director(root, "OutOfFreeze").Scale(banner.Transform, new Vector3(0.85f), Vector3.One, PhaseSeconds);
        screen.WaitingForMenuDirector = ScreenParts.Director(root, "WaitingForMenu", DirectorWrapMode.Loop)
            .Scale(banner.Transform, Vector3.One, new Vector3(1.04f), PhaseSeconds);
        screen.FadeOutDirector = ScreenParts.Director(root, "FadeOut").Fade(group, 1f, 0f, PhaseSeconds);
        return root.SceneObject;
    }

    /// <summary>
    /// Reuses the tunnel layout with another component, ring and title, then adds the signpost,
    /// which the tunnel screen lacks.
    /// </summary>
    private static SceneObject BuildRunner(Kestrune.Engine.Render.Sprite ring)
    {
        var root = BuildTunnel<RunnerLoadingScreen>("Runner", ring, "On the run");
        var screen = root.GetComponent<RunnerLoadingScreen>()!;
        screen.Signposting = Signpost((RectTransform)root.Transform).SceneObject;
        // Hidden at build time; it stays so until the object is activated through the Signposting
        // field.
        screen.Signposting.SetActive(false);
        return root;
    }

    /// <summary>
    /// Differs from the first runner screen in fading the whole group in and in sliding the
    /// signpost with two timelines of its own instead of leaving it inactive.
    /// </summary>
    private static SceneObject BuildRunnerV2(Kestrune.Engine.Render.Sprite ring)
    {
        var root = ScreenParts.Root("RunnerLoadingScreenV2");
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        ScreenParts.FullImage(root, "Background", Backdrop);
        var rings = Rings(root, ring);
        var sign = Signpost(root);
        var screen = root.SceneObject.AddComponent<RunnerLoadingScreenV2>();
        screen.Signposting = sign.SceneObject;
        screen.FadeInDirector = ScreenParts.Director(root, "FadeIn").Fade(group, 0f, 1f, PhaseSeconds);
        screen.WaitingToFreezeDirector = ScreenParts.Director(root, "WaitingToFreeze", DirectorWrapMode.Loop).Spin(rings, 90f, PhaseSeconds);
        // Scales the holder, so the outer ring goes from 300 to 480 units; the timeline after the
        // freeze runs the same range backwards.
        screen.AnimatingIntoFreezeDirector = ScreenParts.Director(root, "IntoFreeze").Scale(rings, Vector3.One, new Vector3(1.6f), PhaseSeconds);
        screen.AnimatingOutOfFreezeDirector = ScreenParts.Director(root, "OutOfFreeze").Scale(rings, new Vector3(1.6f), Vector3.One, PhaseSeconds);
        screen.WaitingForMenuDirector = ScreenParts.Director(root, "WaitingForMenu", DirectorWrapMode.Loop).Spin(rings, 90f, PhaseSeconds);
        screen.FadeOutDirector = ScreenParts.Director(root, "FadeOut").Fade(group, 1f, 0f, PhaseSeconds);
        // Slides the sign up by 170 units, from -420 to its resting place at -250. The outgoing
        // timeline mirrors it, and -250 must agree with the position set in Signpost.
        screen.SignpostingIn = ScreenParts.Director(root, "SignpostingIn").Move(sign, new Vector2(0f, -420f), new Vector2(0f, -250f), PhaseSeconds);
        screen.SignpostingOut = ScreenParts.Director(root, "SignpostingOut").Move(sign, new Vector2(0f, -250f), new Vector2(0f, -420f), PhaseSeconds);
        return root.SceneObject;
    }

    /// <summary>
    /// TScreen must derive from TunnelLoadingScreen because the phase fields assigned below belong
    /// to that type; new() lets the component be created. The name argument becomes the root's
    /// name, so "Runner" gives "RunnerLoadingScreen".
    /// </summary>
    private static SceneObject BuildTunnel<TScreen>(string name, Kestrune.Engine.Render.Sprite ring, string title)
        where TScreen : TunnelLoadingScreen, new()
    {
        var root = ScreenParts.Root(name + "LoadingScreen");
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        var background = ScreenParts.FullImage(root, "Background", Backdrop);
        var rings = Rings(root, ring);
        ScreenParts.Text(root, "Title", new Vector2(0.5f, 0.9f), new Vector2(800f, 80f), 46f, title);
        var screen = root.SceneObject.AddComponent<TScreen>();
        screen.BackgroundImage = background;
        // Two tracks on one director run over the same 0.4 seconds: the background gains opacity
        // while the rings grow from nothing. Only A differs between the two tints, so the hue
        // stays constant.
        screen.FadeInDirector = ScreenParts.Director(root, "FadeIn")
            .Tint(background, Backdrop with { A = 0f }, Backdrop, PhaseSeconds)
            .Scale(rings, Vector3.Zero, Vector3.One, PhaseSeconds);
        screen.AnimatingIntoFreezeDirector = ScreenParts.Director(root, "IntoFreeze").Scale(rings, Vector3.One, new Vector3(1.6f), PhaseSeconds);
        screen.AnimatingOutOfFreezeDirector = ScreenParts.Director(root, "OutOfFreeze").Scale(rings, new Vector3(1.6f), Vector3.One, PhaseSeconds);
        screen.WaitingForMatchStartDirector = ScreenParts.Director(root, "WaitingForMatchStart", DirectorWrapMode.Loop).Spin(rings, 90f, PhaseSeconds);
        // The canvas group is used only here, to take the background, rings and title out
        // together.
        screen.AnimatingFadeOutDirector = ScreenParts.Director(root, "FadeOut").Fade(group, 1f, 0f, PhaseSeconds);
        return root.SceneObject;
    }

    // Three rings, one inside the other, turning and growing together.
    private static Transform Rings(RectTransform root, Kestrune.Engine.Render.Sprite ring)
    {
        // The rings are children of one holder, and it is the holder that is returned, so a single
        // spin or scale track moves the three as one.
        var holder = RectTransform.Create("Rings", root);
        UiRects.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(300f, 300f));
        for (int i = 0; i < 3; i++)
        {
            // Going inward, the sizes are 300, 210 and 120 and the opacities 1, 0.75 and 0.5. A
            // fifth ring would have a negative size, so the step must shrink if the count grows
            // that far.
            float size = 300f - i * 90f;
            ScreenParts.Box(holder, "Ring" + (i + 1), new Vector2(0.5f, 0.5f), new Vector2(size, size), new Color(1f, 1f, 1f, 1f - i * 0.25f), ring);
        }

        return holder;
    }

    /// <summary>
    /// Returns the rect rather than the image, because the second runner screen moves it with its
    /// timelines.
    /// </summary>
    private static RectTransform Signpost(RectTransform root)
    {
        var sign = ScreenParts.Box(root, "Signposting", new Vector2(0.5f, 0.5f), new Vector2(520f, 90f), s_banner);
        var rect = (RectTransform)sign.Transform;
        // Sits 250 units below the centre, which is where the sliding timelines expect the sign to
        // rest.
        rect.AnchoredPosition = new Vector2(0f, -250f);
        ScreenParts.Text(rect, "Sign", new Vector2(0.5f, 0.5f), new Vector2(500f, 70f), 36f, "Next stop: the battle").TextComponent.Color = Backdrop;
        return rect;
    }
}
