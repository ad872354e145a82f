using Kestrune.Core.Json;

namespace Kestrune.Client.Level.Kingdom.Layout;

/// <summary>
/// A Kingdom level as its layout file describes it (content/LocalConfigs/Kingdom): the board, the player's energy,
/// the designed enemies and heroes, and the character template each debug card summons. The file is read strictly:
/// a field it does not know fails, naming the field and the file.
/// </summary>
public sealed class KingdomLevelLayout
{
#pragma warning disable IDE1006 // names the layout file fixes
    public GridLayout grid = new();
    public EnergyLayout energy = new();
    public List<DesignedCharacter> enemies = [];
    public List<DesignedCharacter> heroes = [];
    public List<CardCharacter> cards = [];
#pragma warning restore IDE1006

    /// <exception cref="InvalidDataException">The file cannot be read as a Kingdom layout; the message names the file and the fault.</exception>
    public static KingdomLevelLayout Load(string path) =>
        Checked(StrictJsonFile.Load(path, KingdomLevelLayoutJson.Default.KingdomLevelLayout, What), path);

    /// <param name="source">Names the text in messages.</param>
    /// <exception cref="InvalidDataException">The text is no Kingdom layout; the message names the source and the fault.</exception>
    public static KingdomLevelLayout Parse(string text, string source) =>
        Checked(StrictJsonFile.Parse(text, source, KingdomLevelLayoutJson.Default.KingdomLevelLayout, What), source);

    private const string What = "Kingdom layout";

    private static KingdomLevelLayout Checked(KingdomLevelLayout layout, string source)
    {
        if (layout.grid.width < 1 || layout.grid.height < 1 || !(layout.grid.cellSize > 0f))
        {
            throw new InvalidDataException($"The Kingdom layout \"{source}\" needs a board of at least one cell with a cell size above 0.");
        }

        if (layout.grid.placementArea.Length != 4)
        {
            throw new InvalidDataException($"The Kingdom layout \"{source}\" gives the placement area as [x, y, width, height].");
        }

        foreach (var character in layout.enemies.Concat(layout.heroes))
        {
            if (character.cell.Length != 2)
            {
                throw new InvalidDataException($"The Kingdom layout \"{source}\" places \"{character.name}\" at a cell that is not [column, row].");
            }
        }

        return layout;
    }

    public sealed class GridLayout
    {
#pragma warning disable IDE1006 // names the layout file fixes
        public int width = 8;
        public int height = 6;
        public float cellSize = 1.5f;
        public int[] placementArea = [0, 0, 8, 2];
        public float fadeTime = 1f;
        public float[][] fadeCurve = [[0f, 0f], [1f, 1f]];
#pragma warning restore IDE1006
    }

    public sealed class EnergyLayout
    {
#pragma warning disable IDE1006 // names the layout file fixes
        public float max = 10f;
        public float start = 3f;
        public float gainPerSecond = 0.5f;
#pragma warning restore IDE1006
    }

    /// <summary>How a character fights and walks.</summary>
    public class Fighter
    {
#pragma warning disable IDE1006 // names the layout file fixes
        public string name = "";
        public string puppet = "";
        public int health = 100;
        public float range = 1f;
        public float cooldown = 1f;
        public int damage = 5;
        public float turningSpeed = 200f;
        public float radius = 0.3f;
        public float speed = 2.5f;
#pragma warning restore IDE1006
    }

    /// <summary>A fighter standing on a cell of the board from the start.</summary>
    public sealed class DesignedCharacter : Fighter
    {
#pragma warning disable IDE1006 // names the layout file fixes
        public int[] cell = [0, 0];
#pragma warning restore IDE1006
    }

    /// <summary>The fighter a debug card summons.</summary>
    public sealed class CardCharacter : Fighter
    {
#pragma warning disable IDE1006 // names the layout file fixes
        public ulong card;
#pragma warning restore IDE1006
    }
}
