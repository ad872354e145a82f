using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Hud.SignPosting;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Tweens;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Client.StandIns.Ui.Content;

namespace Kestrune.Client.Templates.Level.Cardlane.Hud;

/// <summary>
/// The first-generation widgets that the match panel also has, drawn from plain shapes where the panel leaves room:
/// the ring counter at the left above Undo, with its "+N" extra energy beside it and a soft glow while the turn is
/// open; the end-turn button at the right above the dash buttons, with its flash when nothing is left to do; and the
/// callouts across the middle, each a banner of the panel's banner templates, which every HUD has and only this one
/// has announce the turns.
/// </summary>
public static class FirstGenerationHudPlaceholder
{
    public const string RingCounterChangeClip = "RingCounterChange";

    /// <summary>The frame of the counter's change (and of taking in the addition) at which the number turns.</summary>
    public const int ChangeFrame = 12;

    private static readonly Color s_glow = new(1f, 0.85f, 0.35f, 0.45f);

    /// <summary>The ring counter and the end-turn button among the board's controls, and the callouts' turn announcements.</summary>
    public static void Build(RectTransform controls, TheaterUi ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ui.RingCounter = RingCounter(controls);
        ui.EndTurnButton = EndTurn(controls);
        ui.ActionCalloutUi?.SceneObject.AddComponent<TurnCalloutAnnouncer>();
    }

    private static RingCounterUi RingCounter(RectTransform parent)
    {
        var rect = RectTransform.Create("RingCounter", parent);
        UiRects.Place(rect, new Vector2(0f, 0f), new Vector2(130f, 70f), new Vector2(100f, 320f));
        rect.SceneObject.AddComponent<Image>().Color = TheaterHudPlaceholder.PanelColour;
        var counter = rect.SceneObject.AddComponent<RingCounterUi>();
        counter.RingPopupButton = rect.SceneObject.AddComponent<UIGenericButton>();

        var glow = RectTransform.Create("IdleGlow", rect);
        UiRects.Place(glow, new Vector2(0.3f, 0f), new Vector2(40f, 40f), new Vector2(0f, 24f));
        counter.IdleEnergyFx = Glow(glow);

        var label = RectTransform.Create("Label", rect);
        UiRects.Place(label, new Vector2(0.5f, 1f), new Vector2(130f, 22f), new Vector2(0f, -13f));
        TheaterHudPlaceholder.Text(label, "Text", 15f, Alignment.MiddleCenter).Text = "Rings left";
        var valueRoot = RectTransform.Create("Value", rect);
        UiRects.Place(valueRoot, new Vector2(0.3f, 0f), new Vector2(60f, 44f), new Vector2(0f, 24f));
        TextBlock value = TheaterHudPlaceholder.Text(valueRoot, "Number", 32f, Alignment.MiddleCenter);
        counter.RingPoolText = value;
        counter.RingPoolTextRoot = valueRoot.SceneObject;

        var addition = RectTransform.Create("ExtraEnergy", rect);
        UiRects.Place(addition, new Vector2(0.75f, 0f), new Vector2(56f, 44f), new Vector2(0f, 24f));
        var holder = RectTransform.Create("Holder", addition);
        UiRects.Stretch(holder);
        TextBlock additionText = TheaterHudPlaceholder.Text(holder, "Amount", 24f, Alignment.MiddleCenter);
        additionText.Color = s_glow with { A = 1f };
        counter.ExtraEnergyAdditionRootObject = addition.SceneObject;
        counter.ExtraEnergyAdditionHolderObject = holder.SceneObject;
        counter.ExtraEnergyAdditionText = additionText;
        counter.ExtraEnergyAdditionDooberTarget = addition.SceneObject.AddComponent<DooberTarget>();
        addition.SceneObject.SetActive(false);

        // The change pops the number; at its middle the number turns (and the addition moves in).
        ClipPlayer player = valueRoot.SceneObject.AddComponent<ClipPlayer>();
        var clip = new AnimationClip(RingCounterChangeClip, 0.4f, (target, time) =>
        {
            float pop = 1f + (0.3f * MathF.Sin(MathF.PI * Math.Clamp(time / 0.4f, 0f, 1f)));
            target.Transform.LocalScale = new Vector3(pop, pop, 1f);
        });
        player.AddClip(clip);
        counter.AnimationComponent = player;
        counter.CounterAnimation = new RingCounterAnimationSetup { animationClip = clip, numberText = value, changeNumberAt = new() { Frame = ChangeFrame } };
        counter.AddExtraEnergyAdditionAnimation = new RingCounterWithAdditionAnimationSetup
        {
            animationClip = clip,
            numberText = value,
            changeNumberAt = new() { Frame = ChangeFrame },
            additionNumberText = additionText,
            consumeEnergyAdditionAt = new() { Frame = ChangeFrame },
            ringCounterUi = counter,
        };
        return counter;
    }

    // A few soft sparks drifting out from behind the number.
    private static UiParticle Glow(RectTransform rect)
    {
        var ui = rect.SceneObject.AddComponent<UiParticle>();
        var sparks = RectTransform.Create("Sparks", rect);
        var system = sparks.SceneObject.AddComponent<ParticleSystem>();
        MainModule main = system.Main;
        main.PlayOnAwake = false;
        main.Looping = true;
        main.Duration = 1f;
        main.MaxParticles = 12;
        main.StartLifetime = new MinMaxCurve(0.5f, 0.8f);
        main.StartSpeed = new MinMaxCurve(4f, 10f);
        main.StartSize = new MinMaxCurve(6f, 10f);
        main.StartColor = s_glow;
        system.Emission.RateOverTime = 10f;
        system.Shape.ShapeType = ParticleShapeType.Sphere;
        system.Shape.Radius = 14f;
        Sprite spark = Sprite.Whole("IdleSpark", WidgetPlaceholders.Tinted(PlaceholderShapes.SoftDisc("IdleSpark", 32), Color.White));
        sparks.SceneObject.AddComponent<ParticleSystemRenderer>().Sprite = spark;
        ui.AddParticleSystem(system);
        return ui;
    }

    private static EndTurnButton EndTurn(RectTransform parent)
    {
        var rect = RectTransform.Create("EndTurnButton", parent);
        UiRects.Place(rect, new Vector2(1f, 0f), new Vector2(180f, 56f), new Vector2(-120f, 290f));
        var button = rect.SceneObject.AddComponent<EndTurnButton>();
        var root = RectTransform.Create("Root", rect);
        UiRects.Stretch(root);
        var face = root.SceneObject.AddComponent<Image>();
        face.Color = TheaterHudPlaceholder.ButtonColour;
        button.RootObject = root.SceneObject;
        button.Button = root.SceneObject.AddComponent<UIGenericButton>();
        TheaterHudPlaceholder.Text(root, "Label", 22f, Alignment.MiddleCenter).Text = "End my turn";
        // Greyed while the turn is not the player's to end.
        button.Decorators = new DecoratorsGroup
        {
            items = [new ImageColoringDecorator { Target = face, values = [new Color(0.35f, 0.38f, 0.42f), TheaterHudPlaceholder.ButtonColour] }],
        };
        var glow = RectTransform.Create("NoActionsFlash", root);
        UiRects.Stretch(glow);
        var glowImage = glow.SceneObject.AddComponent<Image>();
        glowImage.Color = new Color(1f, 0.95f, 0.6f, 0f);
        glowImage.RaycastTarget = false;
        var flash = glow.SceneObject.AddComponent<TweenTarget>();
        flash.Asset = new FlashTweenAsset { Peak = 0.45f };
        button.NoActionsRemianingAnim = flash;
        return button;
    }

    /// <summary>The callouts across the middle of the canvas below the match panel's banners, each a banner of the panel's templates.</summary>
    public static ActionCalloutUi Callouts(RectTransform canvas)
    {
        var rect = RectTransform.Create("ActionCallout", canvas);
        UiRects.Place(rect, new Vector2(0.5f, 0.5f), new Vector2(560f, 70f), new Vector2(0f, -90f));
        var callout = rect.SceneObject.AddComponent<ActionCalloutUi>();
        callout.FallbackSignposting = Template(TheaterPanelTemplates.FallbackBannerAddress);
        callout.TurnSignposting = Template(TheaterPanelTemplates.TurnBannerAddress);
        callout.PlayerScoredSignposting = Template(TheaterPanelTemplates.WonBannerAddress);
        callout.OpponentScoredSignposting = Template(TheaterPanelTemplates.LostBannerAddress);
        callout.LocalPlayerWonSignposting = Template(TheaterPanelTemplates.WonBannerAddress);
        callout.LocalPlayerLostSignposting = Template(TheaterPanelTemplates.LostBannerAddress);
        callout.DrawGameSignposting = Template(TheaterPanelTemplates.DrawBannerAddress);
        return callout;
    }

    private static ComponentReference<ISignpostingCanvasSequence> Template(string address) => new(address);
}
