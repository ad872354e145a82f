/*
 * Fills the engine's content catalog with fancy cards whose pictures are drawn by code. Register
 * adds one factory per address, and a card's object tree is built only when such a factory runs.
 * FancyCardTemplate takes the drawn pictures from CardPictures and SharedCardPictures, lays them
 * out with the small Child, SpriteChild and Text helpers, and then hands the parts to the
 * FancyCard component. RegisterGenerated gives a derived look to addresses the catalog lacks, so
 * it has to come after Register or the looks in Designs would lose their place. DrawAheadOnce is
 * optional and only moves the drawing to a worker.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Presentation.Badges;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Presentation.CharacterAnim;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.StandIns.Presentation;

/// <summary>
/// Registers the generated card content: a fancy-card template for every fancy card the sample game
/// data names (frame coloured by rarity, background, a swaying animated character, shining logo,
/// badges with pooled stars, the back side), the placeholder template card with its "NonFancySprite",
/// the star, stamp and work-in-progress badge templates, the simple card's sprites and the preload
/// configuration. It runs before the game data's generic placeholders, which then skip these addresses.
/// </summary>
public static class FancyCardContent
{
    /// <summary>
    /// The object's name comes from the second-to-last part of an address, so this template's root
    /// is called "templates", not "placeholder_card".
    /// </summary>
    public const string PlaceholderTemplateAddress = "cards/templates/placeholder_card";
    public const string FilledStarAddress = "cards/badges/star_filled";
    public const string EmptyStarAddress = "cards/badges/star_empty";
    public const string StarStampAddress = "cards/badges/star_stamp";
    public const string WipBadgeAddress = "cards/badges/wip";
    /// <summary>
    /// Register declares this keyword on the frame shader and the template lists it for the shining
    /// state, so both have to use this one constant.
    /// </summary>
    public const string FrameShineKeyword = "FRAME_SHINE";
    /// <summary>
    /// Ends in a slash because the sprite names are appended to it directly.
    /// </summary>
    public const string SimpleCardSpriteFolder = "simple_cards/classic/";

    /// <summary>
    /// Static fields are initialised from top to bottom. These colours must stay above
    /// s_placeholderDesign and Designs, which read them while being built.
    /// </summary>
    private static readonly Color s_common = new(0.55f, 0.62f, 0.7f);
    private static readonly Color s_rare = new(0.25f, 0.5f, 0.95f);
    private static readonly Color s_epic = new(0.7f, 0.35f, 0.9f);

    private static readonly CardDesign s_placeholderDesign =
        new(PlaceholderTemplateAddress, s_common, new Color(0.15f, 0.15f, 0.18f), new Color(0.4f, 0.4f, 0.45f), Color.White);

    // The name's and the badges' numbers' size in the card's units (its frame is 600 wide): large enough to read
    // on a hand card in the smallest window.
    private const float NameSize = 100f;
    private const float NumberSize = 100f;
    /// <summary>
    /// Goes only into the logo component's width. The banner sprite keeps its own width of 480
    /// units.
    /// </summary>
    private const float LogoWidth = 740f;

    /// <summary>
    /// 0 until the first call of DrawAheadOnce, then 1 for the rest of the process.
    /// </summary>
    private static int s_drawingAhead;

    /// <summary>The sample world's fancy cards: address, frame colour (by rarity), background colours and the character's colour.</summary>
    public static IReadOnlyList<CardDesign> Designs { get; } =
    [
        new("cards/ember_fox/fancy_card", s_common, new Color(0.45f, 0.12f, 0.05f), new Color(0.95f, 0.55f, 0.2f), new Color(1f, 0.5f, 0.15f)),
        new("cards/tide_turtle/fancy_card", s_common, new Color(0.05f, 0.2f, 0.4f), new Color(0.3f, 0.75f, 0.85f), new Color(0.3f, 0.8f, 0.55f)),
        new("cards/stone_golem/fancy_card", s_rare, new Color(0.2f, 0.2f, 0.22f), new Color(0.6f, 0.58f, 0.52f), new Color(0.65f, 0.6f, 0.55f)),
        new("cards/meadow_sprite/fancy_card", s_rare, new Color(0.1f, 0.35f, 0.1f), new Color(0.75f, 0.9f, 0.45f), new Color(0.95f, 0.8f, 0.95f)),
        new("cards/ember_cub/fancy_card", s_common, new Color(0.4f, 0.15f, 0.08f), new Color(1f, 0.7f, 0.35f), new Color(1f, 0.65f, 0.3f)),
        new("cards/reef_guard/fancy_card", s_common, new Color(0.04f, 0.25f, 0.3f), new Color(0.95f, 0.5f, 0.45f), new Color(0.3f, 0.7f, 0.75f)),
        new("chess/abilities/fire_burst/fancy_card", s_epic, new Color(0.35f, 0.05f, 0.05f), new Color(0.95f, 0.35f, 0.1f), new Color(1f, 0.8f, 0.2f)),
        new("chess/abilities/healing_rain/fancy_card", s_epic, new Color(0.05f, 0.15f, 0.35f), new Color(0.5f, 0.8f, 1f), new Color(0.6f, 0.9f, 1f)),
    ];

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var catalog = host.Content;
        // The keyword is declared here, before any factory below can build a frame that names it.
        Shader.Find(FancyCard.FrameShaderName).DeclareKeywords(FrameShineKeyword);
        catalog.AddFileReader(FancyCardPreload.Read);
        // The file's path is its address with ".json" added, so renaming the address also moves
        // the file that is looked for.
        catalog.AddFile<FancyCardPreload>(FancyCardPreload.Address, FancyCardPreload.Address + ".json");
        catalog.AddTemplate(FilledStarAddress, () => StarTemplate("StarFilled", filled: true));
        catalog.AddTemplate(EmptyStarAddress, () => StarTemplate("StarEmpty", filled: false));
        catalog.AddTemplate(StarStampAddress, StarStampTemplate);
        catalog.AddTemplate(WipBadgeAddress, WipBadgeTemplate);
        foreach (var design in Designs)
        {
            // Each pass of the loop has its own design variable, so each stored factory keeps its
            // own look.
            catalog.AddTemplate(design.Address, () => FancyCardTemplate(design, placeholder: false));
        }
        catalog.AddTemplate(PlaceholderTemplateAddress, () => FancyCardTemplate(s_placeholderDesign, placeholder: true));
        // The second argument is the sprite's width in card units, and its height follows from the
        // picture's shape. The frame has 128 by 192 pixels, so at 512 units wide it is 768 high.
        // The mask has 16 by 24 pixels, so at 500 wide it is 750 high.
        catalog.AddAsset(SimpleCardSpriteFolder + "frame", () => CardArt.ToSprite(SharedCardPictures.SimpleFrame.NewTexture("SimpleFrame"), 512f));
        catalog.AddAsset(SimpleCardSpriteFolder + "mask", () => CardArt.ToSprite(SharedCardPictures.SimpleMask.NewTexture("SimpleMask"), 500f));
        catalog.AddAsset(SimpleCardSpriteFolder + "background", () => CardArt.ToSprite(SharedCardPictures.SimpleBackground.NewTexture("SimpleBackground"), 256f));
        catalog.AddAsset(SimpleCardSpriteFolder + "content", () => CardArt.ToSprite(SharedCardPictures.SimpleContent.NewTexture("SimpleContent"), 300f));
    }

    /// <summary>
    /// Draws the pictures of every registered look on a worker, once per process, so that the main thread only copies
    /// them into textures: for the game, whose boot preloads pooled fancy cards some frames after the registration.
    /// Without it each picture is drawn where it is first shown, and one never shown is never drawn.
    /// </summary>
    public static void DrawAheadOnce()
    {
        // Exchange returns the earlier value in one atomic step, so of several threads calling at
        // once just one sees 0 and starts the work.
        if (Interlocked.Exchange(ref s_drawingAhead, 1) == 0)
        {
            // The task is not kept: the caller goes on at once and gets no sign of when the
            // drawing is done.
            _ = Task.Run(static () =>
            {
                SharedCardPictures.DrawAhead();
                foreach (var design in Designs)
                {
                    // Of stores the pictures by look, so a template built later finds these same
                    // objects. Looks made by RegisterGenerated are not in Designs, and their
                    // pictures wait until a template asks for them.
                    CardPictures.Of(design).DrawAhead();
                }
                // The placeholder's look is not part of Designs and needs its own call.
                CardPictures.Of(s_placeholderDesign).DrawAhead();
            });
        }
    }

    /// <summary>
    /// The leading slash matters: it guarantees the address has a second-to-last part, which
    /// FancyCardTemplate uses as the name.
    /// </summary>
    public const string FancyCardSuffix = "/fancy_card";

    /// <summary>
    /// A generated look for every fancy card the game data names that has no look of its own: the frame of a common
    /// card, a background and a character in hues taken from the address, so that each card stays itself on every
    /// start. Addresses the catalog holds already keep what they have.
    /// </summary>
    public static void RegisterGenerated(EngineHost host, IEnumerable<string> templateAddresses)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(templateAddresses);
        foreach (string address in templateAddresses)
        {
            // The comparison is case-sensitive. The catalog is asked again for each address, just
            // before adding.
            if (address.EndsWith(FancyCardSuffix, StringComparison.Ordinal) && !host.Content.Contains(address))
            {
                // Worked out once here and captured, so that each run of the factory uses the same
                // look.
                CardDesign design = Generated(address);
                host.Content.AddTemplate(address, () => FancyCardTemplate(design, placeholder: false));
            }
        }
    }

    /// <summary>The look of a fancy card that has none of its own: one hue of the address for its background's two ends and a lighter one for its character.</summary>
    public static CardDesign Generated(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        // Both colours depend on the address alone. The added "/character" makes a second name, so
        // the character's colour is looked up separately instead of being computed from the
        // background's.
        Color hue = PlaceholderColours.OfName(address);
        Color character = PlaceholderColours.OfName(address + "/character");
        // The lower end of the gradient is the hue at 35 percent: a red of 0.8 becomes 0.28 at the
        // bottom and stays 0.8 at the top.
        return new CardDesign(address, s_common, new Color(hue.R * 0.35f, hue.G * 0.35f, hue.B * 0.35f), hue, character);
    }

    /// <summary>One fancy card's look.</summary>
    public sealed record CardDesign(string Address, Color Frame, Color BackgroundBottom, Color BackgroundTop, Color Character);

    /// <summary>
    /// Builds the tree in layers, where a smaller z goes with a higher sorting order: background
    /// (40, -10), character (0, 0), frame (-20, 10), logo (-50, 20 to 22), star strip (-55, 25),
    /// badges (-60, from 30) and sparkles (-70, 40). A new part should fit both sequences.
    /// </summary>
    private static SceneObject FancyCardTemplate(CardDesign design, bool placeholder)
    {
        // "cards/ember_fox/fancy_card" gives "ember_fox". An address without a slash would throw
        // here.
        string name = design.Address.Split('/')[^2];
        // CardDesign is a record and compares by value, so equal looks share one set of drawn
        // pictures, while the textures are requested anew for each build.
        var pictures = CardPictures.Of(design);
        var root = new SceneObject(name);
        root.AddComponent<SortingGroup>();
        root.AddComponent<RenderToTexture>();
        root.AddComponent<DontMessWithTheTemplateInstance>();
        var card = root.AddComponent<FancyCard>();

        var front = Child("Front", root.Transform, Vector3.Zero);
        var background = SpriteChild("Background", front, new Vector3(0f, 0f, 40f), pictures.Background.NewTexture(name + "/background"), 560f, -10);
        // The 120-pixel picture spread over 600 units makes a pixel 5 units wide. Its 7-pixel
        // border is thus 35 units and leaves an opening of 530, which the 560-unit background
        // overlaps by 15 on each side. Change these widths together or a gap may show.
        var frame = SpriteChild("Frame", front, new Vector3(0f, 10f, -20f), pictures.Frame.NewTexture(name + "/frame"), 600f, 10);
        frame.SharedMaterial = new Material(Shader.Find(FancyCard.FrameShaderName)) { Name = name + "/frame" };
        // The sprite can't be null here, because SpriteChild was given a texture.
        frame.SharedMaterial.MainTexture = frame.Sprite!.Texture;

        var character = Child("Character", front, new Vector3(0f, 40f, 0f));
        if (placeholder)
        {
            // Without a texture the renderer starts with no sprite, and the width of 1 is not
            // used. A 64-pixel sprite at 100 pixels per unit is 0.64 units wide, and the scale of
            // 800 makes that 512, just inside the frame's opening of 530.
            var sprite = SpriteChild("NonFancySprite", character, Vector3.Zero, null, 1f, 0);
            // The game data's sprites are 64-pixel placeholders at 100 pixels per unit: this fills the face.
            sprite.Transform.LocalScale = new Vector3(800f);
            sprite.SceneObject.AddComponent<AsyncWorldSpriteLoader>();
        }
        else
        {
            var part = Child("Body", character, new Vector3(0f, -20f, 0f));
            part.SceneObject.AddComponent<MeshFilter>();
            var renderer = part.SceneObject.AddComponent<MeshRenderer>();
            renderer.SortingOrder = 0;
            renderer.SharedMaterial = new Material(Shader.Find(FancyCard.CardSpriteShaderName)) { Name = name + "/character" };
            renderer.SharedMaterial.MainTexture = pictures.Character.NewTexture(name + "/character");
            var anim = part.SceneObject.AddComponent<ZizazEdedOimpleCharacterAnim>();
            // Make spans its grid from minus to plus the width, here 520 units. The bottom row
            // takes half of that, 260, and the top row 0.325 of it, 169. At full sway the top row
            // moves by 0.18 of the span, about 94 units.
            anim.Data = SwayingCharacterData.Make(name + "/sway", 260f, 560f);
        }
        var unbreak = character.SceneObject.AddComponent<FrameBreakTransform>();
        unbreak.FrameUnbreakPosition = new Vector2(0f, 20f);
        unbreak.FrameUnbreakScale = 0.85f;
        // Starts disabled. The card receives it below as its frame-breaking group, and nothing in
        // this method turns it on.
        var breakGroup = character.SceneObject.AddComponent<SortingGroup>();
        breakGroup.Enabled = false;

        var logo = Child("Logo", front, new Vector3(0f, -225f, -50f));
        var logoPart = logo.SceneObject.AddComponent<FancyCardLogo>();
        // The banner holds a name of two lines: a standalone copy of the logo is taken wide enough for all its height.
        logoPart.width = LogoWidth;
        // 96 by 44 pixels at 480 units wide gives a banner 220 high, which has to hold the title's
        // lines at NameSize.
        var banner = SpriteChild("Banner", logo, Vector3.Zero, pictures.Logo.NewTexture(name + "/logo"), 480f, 20);
        banner.SharedMaterial = new Material(Shader.Find(FancyCard.LogoShineShaderName)) { Name = name + "/logo" };
        var shine = SpriteChild("Shine", logo, new Vector3(0f, 0f, -1f), SharedCardPictures.Shine.NewTexture(name + "/shine"), 440f, 21);
        var title = Child("Title", logo, new Vector3(0f, 0f, -2f)).SceneObject.AddComponent<WorldText>();
        title.Text = placeholder ? "Card" : ToTitle(name);
        title.FontSize = NameSize;
        title.Color = Color.White;
        title.SortingOrder = 22;

        var effects = SpriteChild("Sparkles", front, new Vector3(180f, 300f, -70f), SharedCardPictures.Sparkle.NewTexture(name + "/sparkle"), 90f, 40);

        // Shares its x and y with the "Stars" object in BuildBadges, so the two must be moved
        // together.
        var starsBg = SpriteChild("StarsBg", front, new Vector3(30f, 390f, -55f), SharedCardPictures.StarsBackground.NewTexture(name + "/stars_bg"), 380f, 25);
        var badges = BuildBadges(front);

        var back = Child("Back", root.Transform, Vector3.Zero);
        // The half turn about the vertical axis makes the back face the opposite way from the
        // front.
        back.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var backSprite = SpriteChild("BackSprite", back, Vector3.Zero, SharedCardPictures.Back.NewTexture(name + "/back"), 600f, 0);
        // The generated back is already on the renderer, so there is a picture before the loader
        // brings another.
        var backLoader = backSprite.SceneObject.AddComponent<AsyncWorldSpriteLoader>();

        // The component's fields are set by hand from here on, which needs all the parts above to
        // exist.
        card._badges = badges;
        card._starsBg = starsBg.SceneObject;
        card._characterRoot = character.SceneObject;
        card._logoRoot = logo.SceneObject;
        card._backRenderer = backLoader;
        // The two entries carry opposite flags, so that front and back are never both meant for
        // the same side.
        card._frontsideEnable = [new SceneObjectEnable(true, front.SceneObject), new SceneObjectEnable(false, back.SceneObject)];
        card._shiningEnable = [new SceneObjectEnable(true, shine.SceneObject)];
        card._shiningKeywords = [new FancyCard.ShaderKeywords { Set = true, ShaderKeyword = FrameShineKeyword, Target = frame }];
        card._3dTransforms = [front];
        card._frameBreakingTransforms = [unbreak];
        card._frameBreakingSortingGroup = breakGroup;
        card._effectObjects = [effects.SceneObject];
        card.frame = frame.Transform;
        _ = background;
        // The searches come last, when the tree is complete and the fields are set. A part added
        // after them would not have been there to find.
        card.FindTintables();
        card.FindCharacterRenderers();
        card.FindLogoShineRenderers();
        return root;
    }

    /// <summary>
    /// Creates the badge objects under the front and stores each one in the FancyCardBadges fields.
    /// The texts stay empty here, since the numbers belong to a particular card and not to its
    /// look.
    /// </summary>
    private static FancyCardBadges BuildBadges(Transform front)
    {
        var holder = Child("Badges", front, new Vector3(0f, 0f, -60f));
        var badges = holder.SceneObject.AddComponent<FancyCardBadges>();
        var disc = SharedCardPictures.PowerBadge.NewTexture("badge/power");
        var longDisc = SharedCardPictures.LongPowerBadge.NewTexture("badge/power_long");
        var costDisc = SharedCardPictures.CostBadge.NewTexture("badge/cost");

        var power = Child("Power", holder, new Vector3(-220f, -400f, 0f));
        badges._attackParent = power.SceneObject;
        badges._attackBackground = SpriteChild("Background", power, Vector3.Zero, disc, 130f, 30);
        // Sits in the same place as the round background, for values that need more room. At 190
        // units wide it is about 127 high, close to the round one's 130, so the two can stand in
        // for each other.
        badges._attackLongBackground = SpriteChild("LongBackground", power, Vector3.Zero, longDisc, 190f, 30);
        badges._attackText = Text("Text", power, NumberSize);
        badges._attackLongText = Text("LongText", power, NumberSize);

        var cost = Child("Cost", holder, new Vector3(-220f, 380f, 0f));
        badges._costParent = cost.SceneObject;
        badges._costBackground = SpriteChild("Background", cost, Vector3.Zero, costDisc, 120f, 30);
        badges._costText = Text("Text", cost, NumberSize);

        var shield = Child("Shield", holder, new Vector3(220f, -400f, 0f));
        badges._shieldParent = shield.SceneObject;
        badges._shieldBackground = SpriteChild("Background", shield, Vector3.Zero, SharedCardPictures.ShieldBadge.NewTexture("badge/shield"), 120f, 30);
        badges._shieldText = Text("Text", shield, NumberSize);

        var stars = Child("Stars", holder, new Vector3(30f, 390f, -2f));
        badges._starsRoot = stars;
        // The star sprites are 90 units wide, so this spacing leaves 10 between neighbours.
        badges.starSpacingX = 100;
        // These references hold addresses, not objects. Register must have added the templates,
        // and each template's root must carry the component type named here.
        badges.filledStarTemplate = new ComponentReference<SpriteRenderer>(FilledStarAddress);
        badges.emptyStarTemplate = new ComponentReference<SpriteRenderer>(EmptyStarAddress);
        badges.starStampTemplate = new ComponentReference<ZizazEdedOtarStamp>(StarStampAddress);
        badges._wipBadgeTemplate = new AssetReference(WipBadgeAddress);
        return badges;
    }

    /// <summary>
    /// The SpriteRenderer sits on the root because the badges refer to the template by that
    /// component. Order 31 puts a star above the badge backgrounds (30) and below their texts (32).
    /// </summary>
    private static SceneObject StarTemplate(string name, bool filled)
    {
        var root = new SceneObject(name);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = CardArt.ToSprite((filled ? SharedCardPictures.FilledStar : SharedCardPictures.EmptyStar).NewTexture(name), 90f);
        renderer.SortingOrder = 31;
        return root;
    }

    private static SceneObject StarStampTemplate()
    {
        var root = new SceneObject("StarStamp");
        var renderer = root.AddComponent<SpriteRenderer>();
        // At 160 units the stamp reaches 35 past a 90-unit star on each side, and its order of 33
        // draws it over the star.
        renderer.Sprite = CardArt.ToSprite(SharedCardPictures.StarStamp.NewTexture("StarStamp"), 160f);
        renderer.SortingOrder = 33;
        var stamp = root.AddComponent<ZizazEdedOtarStamp>();
        stamp.anim = root.AddComponent<ScriptableAnimationPlayer>();
        return root;
    }

    private static SceneObject WipBadgeTemplate()
    {
        var root = new SceneObject("WipBadge");
        root.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = CardArt.ToSprite(SharedCardPictures.WipBadge.NewTexture("WipBadge"), 360f);
        // One above the stamp's 33, with the text one higher still, so the banner covers stars and
        // stamps but not its own words.
        renderer.SortingOrder = 34;
        var text = Child("Text", root.Transform, new Vector3(0f, 0f, -1f)).SceneObject.AddComponent<WorldText>();
        text.Text = "WIP";
        text.FontSize = 60f;
        text.Color = new Color(0.2f, 0.1f, 0f);
        text.SortingOrder = 35;
        return root;
    }

    private static WorldText Text(string name, Transform parent, float size)
    {
        // One unit in front of its parent, and with order 32 above the backgrounds' 30, so the
        // number is not hidden by its disc.
        var text = Child(name, parent, new Vector3(0f, 0f, -1f)).SceneObject.AddComponent<WorldText>();
        text.FontSize = size;
        text.Color = Color.White;
        text.SortingOrder = 32;
        return text;
    }

    /// <summary>
    /// The width is in card units and the height follows from the texture's proportions. With a
    /// null texture the renderer gets its order but no sprite, and the width has no effect.
    /// </summary>
    private static SpriteRenderer SpriteChild(string name, Transform parent, Vector3 position, Texture2D? texture, float worldWidth, int order)
    {
        var renderer = Child(name, parent, position).SceneObject.AddComponent<SpriteRenderer>();
        if (texture is not null)
        {
            renderer.Sprite = CardArt.ToSprite(texture, worldWidth);
        }
        renderer.SortingOrder = order;
        return renderer;
    }

    private static Transform Child(string name, Transform parent, Vector3 position)
    {
        var child = new SceneObject(name).Transform;
        // The child does not keep its world placement, so the position set next counts from the
        // parent.
        child.SetParent(parent, keepWorldPlacement: false);
        child.LocalPosition = position;
        return child;
    }

    /// <summary>
    /// "ember_fox" becomes "Ember" and "Fox" on two lines.
    /// </summary>
    private static string ToTitle(string name)
    {
        var words = name.Split('_');
        for (int i = 0; i < words.Length; i++)
        {
            // Two underscores in a row give an empty word. It is kept as an empty line, and the
            // check avoids reading its missing first letter. The invariant casing gives the same
            // title under every system language.
            words[i] = words[i].Length == 0 ? words[i] : char.ToUpperInvariant(words[i][0]) + words[i][1..];
        }
        // One word a line: a name at a size that reads is wider than the card on one line.
        return string.Join('\n', words);
    }
}
