using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Templates.GameUi.Widgets.PlayerIcons;
using Kestrune.Client.Ui.Widgets.PlayerIcons;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Motion.Animation.Values;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Level.Cardlane.Hud;

/// <summary>
/// The first-generation players header drawn from plain shapes: under each of the match panel's player boxes a bar
/// with the initiative dot, the player's icon, the name, a red "Low" sign that pulses while the score is low and the
/// score, which pops as it counts; the whole bar pops when the player loses points, and speech bubbles point at the
/// middle of its lower edge. The score target's line sits between them.
/// </summary>
public static class PlayersHeaderPlaceholder
{
    public static readonly Vector2 BarSize = new(340f, 48f);
    public static readonly Color LowSignColour = new(0.85f, 0.15f, 0.12f);
    private static readonly Color s_initiativeColour = new(0.95f, 0.8f, 0.25f);

    /// <summary>Builds the header on the canvas; the canvas's root is inactive, so every part wires when it wakes.</summary>
    public static PlayersHeader Build(RectTransform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var rect = RectTransform.Create("PlayersHeader", canvas);
        UiRects.Stretch(rect);
        var header = rect.SceneObject.AddComponent<PlayersHeader>();
        header.LocalPlayerDetails = Bar(rect, header, local: true);
        header.OpponentPlayerDetails = Bar(rect, header, local: false);

        var target = RectTransform.Create("ScoreTarget", rect);
        UiRects.Place(target, new Vector2(0.5f, 1f), new Vector2(320f, 28f), new Vector2(0f, -176f));
        var line = target.SceneObject.AddComponent<LocalizedUiText>();
        TheaterHudPlaceholder.Style(line.TextComponent, 20f, Alignment.MiddleCenter);
        line.StringReference = LocalizationEntries.SCORETARGETTEXT;
        header.ScoreTargetText = line;
        // Shown by the header once it knows the target, so the line never draws without its number.
        target.SceneObject.SetActive(false);
        return header;
    }

    // The local bar under the top-left player box, the opponent's mirrored under the top-right one.
    private static PlayerDetails Bar(RectTransform parent, PlayersHeader header, bool local)
    {
        string name = local ? "LocalPlayer" : "OpponentPlayer";
        var bar = RectTransform.Create(name, parent);
        UiRects.Place(bar, new Vector2(local ? 0f : 1f, 1f), BarSize, new Vector2(local ? 190f : -190f, -140f));
        bar.SceneObject.AddComponent<Image>().Color = TheaterHudPlaceholder.PanelColour;
        var details = bar.SceneObject.AddComponent<PlayerDetails>();
        HudAnimations.Pop(bar.SceneObject, name + "LosePoints", peak: 1.1f);
        details.LosePointsSequence = bar.SceneObject.AddComponent<ScriptableCanvasSequence>();

        var iconRect = RectTransform.Create("Icon", bar);
        UiRects.Place(iconRect, new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(46f, 0f));
        SceneObject icon = PlayerIconPlaceholders.BuildPlayerIcon();
        icon.Transform.SetParent(iconRect, false);
        UiRects.Stretch((RectTransform)icon.Transform);
        details.PlayerIcon = icon.GetComponent<PlayerIcon>();

        var nameRect = RectTransform.Create("Name", bar);
        UiRects.Place(nameRect, new Vector2(0f, 0.5f), new Vector2(140f, 40f), new Vector2(142f, 0f));
        details.PlayerNameText = TheaterHudPlaceholder.Text(nameRect, "Text", 20f, Alignment.MiddleLeft);

        var initiative = RectTransform.Create("Initiative", bar);
        UiRects.Place(initiative, new Vector2(0f, 0.5f), new Vector2(14f, 14f), new Vector2(16f, 0f));
        initiative.SceneObject.AddComponent<Image>().Color = s_initiativeColour;
        details.InitiativeGo = initiative.SceneObject;

        var low = RectTransform.Create("Low", bar);
        UiRects.Place(low, new Vector2(1f, 0.5f), new Vector2(52f, 28f), new Vector2(-96f, 0f));
        low.SceneObject.AddComponent<Image>().Color = LowSignColour;
        TheaterHudPlaceholder.Text(low, "Label", 16f, Alignment.MiddleCenter).Text = "Low";
        var warning = low.SceneObject.AddComponent<PulsingSequence>();
        warning.Pulse = HudAnimations.Pop(low.SceneObject, name + "LowPulse", peak: 1.2f, seconds: 0.8f);
        ((UniformScaleScript)warning.Pulse.Program!.Parts[0]!).LoopCount = 0;
        low.SceneObject.SetActive(false);
        details.LowHealthSequence = warning;

        var score = RectTransform.Create("Score", bar);
        UiRects.Place(score, new Vector2(1f, 0.5f), new Vector2(60f, 40f), new Vector2(-36f, 0f));
        TextBlock number = TheaterHudPlaceholder.Text(score, "Number", 30f, Alignment.MiddleCenter);
        ScriptableAnimationPlayer pulse = HudAnimations.Pop(score.SceneObject, name + "ScoreChange");
        DooberTarget doobers = score.SceneObject.AddComponent<DooberTarget>();
        var pinRect = RectTransform.Create("SpeechBubblePin", bar);
        UiRects.Place(pinRect, new Vector2(0.5f, 0f), Vector2.Zero);
        var pin = pinRect.SceneObject.AddComponent<SpeechBubblePin>();
        pin.Pivot = TextBoxData.Types.PivotPosition.AboveCenter;
        if (local)
        {
            header.LocalPlayerScoreRoot = score.SceneObject;
            header.LocalPlayerScoreText = number;
            header.PlayerScoreChangeAnim = pulse;
            header.LocalPlayerDooberTarget = doobers;
            header.LocalPlayerSpeechBubblePin = pin;
        }
        else
        {
            header.OpponentPlayerScoreRoot = score.SceneObject;
            header.OpponentPlayerScoreText = number;
            header.OpponentScoreChangeAnim = pulse;
            header.OpponentPlayerDooberTarget = doobers;
            header.OpponentPlayerSpeechBubblePin = pin;
        }

        return details;
    }
}
