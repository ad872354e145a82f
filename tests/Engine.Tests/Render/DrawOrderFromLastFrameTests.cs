/*
 * Checks that sorting which starts from the last frame's order never changes what is drawn. A
 * Scene that has already run frames is moved to a changed state, and its draw order is compared
 * with that of a new Scene built in that state. Changed edits the list of pieces and picks the
 * camera, Apply carries both into a scene, and Drawn names the commands of its last frame. A
 * separate test counts how often the kept order was used.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

/// <summary>
/// Each frame's sorting starts from the order the last frame gave: whatever changed since, the frame draws in the
/// order a host built afresh in the changed state draws in.
/// </summary>
public sealed class DrawOrderFromLastFrameTests
{
    private const int Count = 12;

    private sealed record Piece(string Name, Vector3 Position, int SortingOrder = 0, bool Shown = true);

    // Each at a depth of its own in front of the camera at z = -10, in an order other than the tree's.
    private static List<Piece> Start() =>
        Enumerable.Range(0, Count).Select(i => new Piece($"p{i}", new Vector3(i - 6f, (i % 3) - 1f, (i * 7 % Count) / 2f))).ToList();

    public static TheoryData<string> Changes => new()
    {
        "nothing",
        "the farthest comes nearest",
        "two swap places",
        "one raised in sorting order",
        "two moved to one depth",
        "one hidden",
        "one added",
        "the camera turned around",
        "every piece moved a little",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_after_a_change_draws_as_a_fresh_host_in_that_state(string change)
    {
        var before = Start();
        // Changed edits the list it is given, so it gets a Start() of its own and the one in
        // before stays as it was.
        var after = Changed(change, Start(), out var cameraAfter);
        using var kept = new Scene(before, CameraAt(Vector3.Zero));
        // The kept host needs frames of its own first, so that there is an order to start from.
        kept.RunFrames(3);

        // The kept scene is changed and drawn before the fresh one exists, because Apply may
        // create scene objects and these name no host, relying on the one entered.
        kept.Apply(after, cameraAfter);
        kept.RunFrames(1);
        using var fresh = new Scene(after, cameraAfter);
        fresh.RunFrames(1);

        Assert.Equal(fresh.Drawn(), kept.Drawn());
    }

    [Fact]
    public void A_still_frame_starts_every_sorting_from_the_last_order()
    {
        using var scene = new Scene(Start(), CameraAt(Vector3.Zero));
        scene.RunFrames(2);
        // The frames before this may have counted too, so only the difference over one further
        // frame is compared.
        int started = scene.Host.Rendering.KeptSortStarts;

        scene.RunFrames(1);

        // One camera: its world pieces, its screen canvases (none) and the overlay (none); only the world has two or more.
        Assert.Equal(started + 1, scene.Host.Rendering.KeptSortStarts);
    }

    private static (Vector3 Position, Quaternion Rotation) CameraAt(Vector3 offset) => (new Vector3(0f, 0f, -10f) + offset, Quaternion.Identity);

    private static List<Piece> Changed(string change, List<Piece> pieces, out (Vector3 Position, Quaternion Rotation) camera)
    {
        camera = CameraAt(Vector3.Zero);
        switch (change)
        {
            case "nothing":
                break;
            case "the farthest comes nearest":
                int farthest = pieces.FindIndex(piece => piece.Position.Z == pieces.Max(other => other.Position.Z));
                pieces[farthest] = pieces[farthest] with { Position = pieces[farthest].Position with { Z = -5f } };
                break;
            // Neighbours in depth, at 1 and 1.5. The right side is evaluated in full before either
            // is stored, so each gets the other's old position.
            case "two swap places":
                (pieces[2], pieces[9]) = (pieces[2] with { Position = pieces[9].Position }, pieces[9] with { Position = pieces[2].Position });
                break;
            // One piece drops below the rest and another rises above them, whatever their depths.
            case "one raised in sorting order":
                pieces[4] = pieces[4] with { SortingOrder = -1 };
                pieces[7] = pieces[7] with { SortingOrder = 1 };
                break;
            // The shared depth 2.25 lies between p4 at 2 and p11 at 2.5. With a tie, the kept
            // order could show through unless it is settled as in a fresh host.
            case "two moved to one depth":
                pieces[1] = pieces[1] with { Position = pieces[1].Position with { Z = 2.25f } };
                pieces[10] = pieces[10] with { Position = pieces[10].Position with { Z = 2.25f } };
                break;
            case "one hidden":
                pieces[5] = pieces[5] with { Shown = false };
                break;
            case "one added":
                // Its z of 3.5 is also that of p1, so the new piece has to be placed among equals.
                pieces.Add(new Piece("late", new Vector3(0.5f, 0f, 3.5f)));
                break;
            case "the camera turned around":
                // From behind, the order is reversed whole: more moves than insertion takes on.
                camera = (new Vector3(0f, 0f, 20f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
                break;
            case "every piece moved a little":
                for (int i = 0; i < pieces.Count; i++)
                {
                    // All shifts are between 0 and 1.2, and the order by z survives them: p7, p2,
                    // p9 and p4 go from 0.5, 1, 1.5 and 2 to 1.7, 1.8, 1.9 and 2.
                    pieces[i] = pieces[i] with { Position = pieces[i].Position + new Vector3(0f, 0f, (i % 4) * 0.4f) };
                }
                camera = CameraAt(new Vector3(0.3f, 0f, 0.2f));
                break;
            default:
                // A name in Changes without a case fails here instead of passing as "nothing".
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
        return pieces;
    }

    /// <summary>A headless host with one camera and a sprite per piece, each drawn in a colour of its own.</summary>
    private sealed class Scene : IDisposable
    {
        private readonly NullDisplay _display = new(800, 600);
        private readonly HostScope _scope;
        private readonly Camera _camera;
        private readonly Dictionary<string, SpriteRenderer> _sprites = new();
        /// <summary>
        /// Turns a command's colour back into a piece's name, so no two pieces may share a colour,
        /// nor use the black of the background.
        /// </summary>
        private readonly Dictionary<Color, string> _names = new();

        public Scene(List<Piece> pieces, (Vector3 Position, Quaternion Rotation) camera)
        {
            Host = new EngineHost(_display, new TestPointer(_display), new SteppedClock());
            // The host is entered before any scene object is made and left only in Dispose, after
            // the host itself is disposed.
            _scope = Host.Enter();
            Host.Log.WriteToConsole = false;
            _camera = new SceneObject("Camera").AddComponent<Camera>();
            _camera.Background = Color.Black;
            _names[Color.Black] = "clear";
            Apply(pieces, camera);
        }

        public EngineHost Host { get; }

        /// <summary>
        /// Brings the scene to the given state, creating sprites for names it has not met. A piece
        /// missing from the list keeps its old sprite, so hiding one goes through Shown.
        /// </summary>
        public void Apply(List<Piece> pieces, (Vector3 Position, Quaternion Rotation) camera)
        {
            _camera.Transform.Position = camera.Position;
            _camera.Transform.Rotation = camera.Rotation;
            foreach (var piece in pieces)
            {
                if (!_sprites.TryGetValue(piece.Name, out var sprite))
                {
                    sprite = new SceneObject(piece.Name).AddComponent<SpriteRenderer>();
                    sprite.Sprite = Sprite.Whole(piece.Name, Texture2D.Filled(piece.Name, 2, 2, Color.White));
                    // Red rises by 1/64 with each new sprite, from 1/64 for the first to 13/64 for
                    // an added thirteenth, steps a float holds exactly, so the colour works as a
                    // dictionary key.
                    sprite.Color = new Color((_sprites.Count + 1) / 64f, 0.5f, 0.5f);
                    _names[sprite.Color] = piece.Name;
                    _sprites[piece.Name] = sprite;
                }
                sprite.Transform.Position = piece.Position;
                sprite.SortingOrder = piece.SortingOrder;
                sprite.Enabled = piece.Shown;
            }
        }

        public void RunFrames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                Host.RunFrame(1f / 60f);
            }
        }

        /// <summary>
        /// Lists the names in draw order, beginning with "clear" for the background. A colour that
        /// was never registered throws instead of being skipped.
        /// </summary>
        public string Drawn() => string.Join(", ", _display.LastFrame.Select(command => _names[command.Color]));

        public void Dispose()
        {
            Host.Dispose();
            _scope.Dispose();
        }
    }
}
