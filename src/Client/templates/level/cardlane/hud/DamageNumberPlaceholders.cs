/*
 * Supplies the floating damage numbers of the match HUD in two halves that meet only through two
 * catalog addresses. Register files one template per side, both built by BuildNumber and differing
 * only in text colour. AddArea hangs a spawn area under a score and gives it references to those
 * addresses, not the templates themselves. Register therefore has to have run on the catalog in
 * use before an area's references are resolved.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Cardlane.Hud;

/// <summary>
/// The HUD's damage numbers from plain shapes: a pale tile with the number in the colour of the side it favours,
/// popping in; and the area under a player's score where they rise.
/// </summary>
public static class DamageNumberPlaceholders
{
    public const string FavorsPlayerAddress = "CardLane/DamageNumbers/FavorsPlayer";
    public const string FavorsOpponentAddress = "CardLane/DamageNumbers/FavorsOpponent";

    public static readonly Color FavorsPlayerColour = new(0.15f, 0.45f, 0.95f);
    public static readonly Color FavorsOpponentColour = new(0.9f, 0.25f, 0.2f);

    /// <summary>Puts both number templates in the catalog once; the numbers count the host's scaled time.</summary>
    public static void Register(ContentCatalog catalog, EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(host);
        // The first address stands for both: the two are added together below, so a second call
        // returns here and adds neither twice.
        if (catalog.Contains(FavorsPlayerAddress))
        {
            return;
        }

        catalog.AddTemplate(FavorsPlayerAddress, () => BuildNumber(host, FavorsPlayerColour));
        catalog.AddTemplate(FavorsOpponentAddress, () => BuildNumber(host, FavorsOpponentColour));
    }

    /// <summary>An area under the score, tuned for the local player's damage or the opponent's.</summary>
    public static UiDamageNumberArea AddArea(RectTransform score, bool forPlayerDamaged)
    {
        ArgumentNullException.ThrowIfNull(score);
        var spawn = RectTransform.Create("DamageNumbers", score);
        // Anchored to the score's bottom centre and shifted 70 units down, so the area keeps its
        // place relative to the score.
        UiRects.Place(spawn, new Vector2(0.5f, 0f), new Vector2(120f, 60f), new Vector2(0f, -70f));
        var area = spawn.SceneObject.AddComponent<UiDamageNumberArea>();
        area.SpawnArea = spawn;
        area.ForPlayerDamaged = forPlayerDamaged;
        // Both references are set whichever side the area serves; forPlayerDamaged is only passed
        // on as a flag and picks no template here.
        area.DamageNumberFavorsPlayerPrefab = new ComponentReference<DamageNumberBase>(FavorsPlayerAddress);
        area.DamageNumberFavorsOpponentPrefab = new ComponentReference<DamageNumberBase>(FavorsOpponentAddress);
        return area;
    }

    private static SceneObject BuildNumber(EngineHost host, Color colour)
    {
        var root = RectTransform.Create("DamageNumber", null);
        UiRects.Place(root, new Vector2(0.5f, 0.5f), new Vector2(72f, 48f));
        var number = root.SceneObject.AddComponent<UiDamageNumber>();
        // Two nested full-size nodes keep the scalings apart: the component gets Scaled as its
        // procedural root, while the clip scales Pop inside it, so neither overwrites the other.
        var scaled = RectTransform.Create("Scaled", root);
        UiRects.Stretch(scaled);
        var pop = RectTransform.Create("Pop", scaled);
        UiRects.Stretch(pop);
        var tile = RectTransform.Create("Tile", pop);
        UiRects.Stretch(tile);
        var image = tile.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        // Created after Tile under the same parent, so the number is drawn over it.
        var value = RectTransform.Create("Value", pop);
        UiRects.Stretch(value);
        var text = value.SceneObject.AddComponent<TextBlock>();
        text.FontSize = 34f;
        text.Color = colour;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;
        number.ProceduralAnimRoot = scaled;
        number.Image = image;
        number.Text = text;
        // Scales from 1 to 1.4 and back in 0.35 seconds, with the peak at 0.4 of the run, about
        // 0.14 seconds in.
        number.Anim = HudAnimations.Pop(pop.SceneObject, "DamageNumberPop", 1.4f, 0.35f);
        number.TimeAfterEndingToSpawnDoober = 0.1f;
        number.Clock = host.Time;
        number.Log = host.Log;
        // Switched off last, with all references set, so the template itself is handed over
        // inactive.
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }
}
