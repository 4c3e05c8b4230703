/*
 * Loads small scenes written in YAML and checks what their room, wall and stair forms become:
 * solid boxes, named pieces, materials, or a problem with its position. The layout tests put the
 * loaded scene into a new game with Placed, then probe points with Solid, look pieces up by path
 * or walk a character over them. The flicker tests go another way: Flickers writes the scene and
 * runs the content checker on it without a game, and the warnings are compared. xUnit builds the
 * class anew for each test, so no test sees another's files.
 */
using System.Numerics;
using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Rendering;
using Cellar.Engine.Runtime;
using Cellar.Tools;

namespace Cellar.Content.Tests;

/// <summary>The room, wall and stair forms expand into solid boxes that leave their openings open and can be climbed.</summary>
public sealed class FloorPlanTests : IDisposable
{
    readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The hall is centred on x 10, so its inside runs from x 7 to 13 and from z -2 to 2. In the
    /// north wall the door spans x 10.5 to 11.5 up to 2.1, and the window x 7.9 to 9.1 from 0.9 up
    /// to 2.0. South and west are left out here and get a wall. The test of rooms side by side
    /// replaces the text "east: false", so that text must stay as it is.
    /// </summary>
    const string Room = """
        objects:
          - name: Hall
            transform: {position: [10, 0, 0]}
            room:
              size: [6, 2.8, 4]
              color: "#56604e"
              floor: "#4a3526"
              north:
                - {name: Door, at: 1, width: 1, height: 2.1, trim: "#8c8576"}
                - {at: -1.5, width: 1.2, sill: 0.9, height: 1.1, glass: "#0c1220"}
              east: false
        """;

    /// <summary>
    /// Stops with the loader's problems in the message before a game is made. The first root alone
    /// is returned, so a test that needs more objects reaches them through the game.
    /// </summary>
    static GameObject Placed(LoadResult result, out Game game)
    {
        Assert.False(result.HasErrors, string.Join("\n", result.Problems));
        game = new Game();
        result.AddTo(game.Scenes.LoadEmpty());
        return result.Roots[0];
    }

    /// <summary>Whether a point lies inside a switched-on solid box of the tree.</summary>
    static bool Solid(GameObject root, Vector3 point)
    {
        if (root.GetComponent<BoxCollider>() is { IsTrigger: false } box)
        {
            // In the box's own space the scaled box is a unit cube about the origin, so one
            // half-unit limit serves whatever its position, turn or scale. The collider's Size is
            // not read, which suits pieces sized by their transform. A point exactly on a face
            // counts as outside.
            var local = box.Transform.InverseTransformPoint(point);
            if (MathF.Abs(local.X) < 0.5f && MathF.Abs(local.Y) < 0.5f && MathF.Abs(local.Z) < 0.5f) return true;
        }
        // A form's pieces lie at different depths, such as North/DoorTrim/Header, so the search
        // goes down the whole tree. An object without children ends it with false.
        return root.Children.Any(child => Solid(child, point));
    }

    [Fact]
    public void A_room_is_closed_but_for_its_openings_and_missing_sides()
    {
        var hall = Placed(content.Scene(Room), out _);
        // Half the depth of 4, plus 0.06 to reach the middle of a wall that stands outside the
        // room's measured size.
        float wallZ = 2f + 0.06f;

        Assert.True(Solid(hall, new Vector3(10, -0.05f, 0)), "floor");
        Assert.True(Solid(hall, new Vector3(10, 2.85f, 0)), "ceiling");
        Assert.True(Solid(hall, new Vector3(8, 1, -wallZ)), "south wall");
        Assert.True(Solid(hall, new Vector3(7 - 0.06f, 1, 0)), "west wall");
        Assert.False(Solid(hall, new Vector3(13 + 0.06f, 1, 0)), "east side left open");
        Assert.False(Solid(hall, new Vector3(11, 1, wallZ)), "door");
        // 2.4 lies between the door's top at 2.1 and the ceiling at 2.8.
        Assert.True(Solid(hall, new Vector3(11, 2.4f, wallZ)), "over the door");
        Assert.True(Solid(hall, new Vector3(12.2f, 1, wallZ)), "beside the door");
        Assert.True(Solid(hall, new Vector3(8.5f, 0.5f, wallZ)), "under the window");
        Assert.True(Solid(hall, new Vector3(8.5f, 1.5f, wallZ)), "the window's glass");
        // Still within the wall's thickness but 0.03 off its middle: the pane is thin, and the
        // rest of the window's depth is open.
        Assert.False(Solid(hall, new Vector3(8.5f, 1.5f, wallZ + 0.03f)), "in the window, off the glass");
        Assert.NotNull(hall.Find("North/DoorTrim/Header"));
        // Trim is there to be seen and has no collider, so it doesn't narrow the doorway. A
        // missing Left piece would stop the test here with a null reference.
        Assert.Null(hall.Find("North/DoorTrim/Left")!.GetComponent<BoxCollider>());
    }

    /// <summary>
    /// North/Span1 is not written in the prefab; the room form makes it. The override finds it only
    /// if the form has been expanded before the fields are applied.
    /// </summary>
    [Fact]
    public void Overrides_reach_the_pieces_of_a_form_by_name()
    {
        content.Write("prefabs/hall.yaml", """
            object:
              name: Hall
              room: {size: [6, 2.8, 4], north: [{at: 1, width: 1}]}
            """);
        var result = content.Scene("""
            objects:
              - prefab: prefabs/hall.yaml
                fields: {North/Span1: {MeshRenderer: {Color: "#ff0000"}}}
            """);
        var hall = Placed(result, out _);

        Assert.Equal(new Color(1, 0, 0), hall.Find("North/Span1")!.GetComponent<Engine.Rendering.MeshRenderer>()!.Color);
    }

    /// <summary>
    /// Twelve steps of 0.2 rise to 2.4, the same height as the landing's top: its centre at 2.3
    /// plus half its thickness of 0.2. Change one of these numbers and the others must follow.
    /// </summary>
    [Fact]
    public void The_character_mover_climbs_a_stair_to_the_floor_above()
    {
        var stair = Placed(content.Scene("""
            objects:
              - name: Ground
                room: {size: [3, 3, 8], ceiling: false}
                children:
                  - name: Stair
                    transform: {position: [0, 0, -3]}
                    stair: {steps: 12, rise: 0.2, run: 0.3, width: 1.2}
                  - name: Landing
                    transform: {position: [0, 2.3, 2.5]}
                    components: [BoxCollider: {Size: [3, 0.2, 3]}]
            """), out var game);
        var player = game.Scenes.Current!.CreateObject("Player");
        player.Transform.Position = new Vector3(0, 0.02f, -3.6f);
        // A centre at half the height puts the capsule's bottom at the object's origin, so the
        // player's Y is the height of its feet.
        var cc = player.AddComponent<CharacterController>();
        (cc.Radius, cc.Height, cc.Center) = (0.35f, 1.8f, new Vector3(0, 0.9f, 0));
        game.Tick(0.02);

        // Ten units a second for 0.02 seconds, aimed 45 degrees down: about 0.14 forward and 0.14
        // down a move. The downward part holds the mover to the steps. 200 moves would cover some
        // 28 units, far more than the room's length of 8, so the climb has moves to spare.
        var step = Vector3.Normalize(new Vector3(0, -1, 1)) * 10f * 0.02f;
        for (int i = 0; i < 200; i++) cc.Move(step);

        Assert.Equal(2.4f, player.Transform.Position.Y, 1);
        // The landing starts at z 1 (2.5 less half of 3), so the player must have got onto it and
        // not just up the stair.
        Assert.True(player.Transform.Position.Z > 1f, $"ended at {player.Transform.Position}");
        Assert.NotNull(stair.Find("Stair/Step12"));
    }

    [Fact]
    public void Materials_reach_the_pieces_they_are_written_for_and_every_pane_is_glass()
    {
        var hall = Placed(content.Scene("""
            objects:
              - name: Hall
                room:
                  size: [6, 2.8, 4]
                  material: Wallpaper
                  floorMaterial: Wood
                  north: [{name: Door, at: 1, trim: "#8c8576", trimMaterial: Metal}, {at: -1.5, sill: 0.9, height: 1.1, glass: "#0c122080"}]
                  south: false
                  east: false
                  west: false
                children:
                  - {name: Stair, stair: {steps: 2, material: Concrete}}
            """), out _);

        // Throws when the piece or its renderer is missing, so a lookup also proves that the piece
        // exists under that name.
        SurfaceMaterial Of(string path) => hall.Find(path)!.GetComponent<MeshRenderer>()!.Material;
        Assert.Equal(SurfaceMaterial.Wallpaper, Of("North/Span1"));
        Assert.Equal(SurfaceMaterial.Wallpaper, Of("North/Opening1Under"));
        Assert.Equal(SurfaceMaterial.Wood, Of("Floor"));
        // The room's material goes to its walls. The ceiling is given none of its own and stays at
        // None.
        Assert.Equal(SurfaceMaterial.None, Of("Ceiling"));
        Assert.Equal(SurfaceMaterial.Metal, Of("North/DoorTrim/Header"));
        Assert.Equal(SurfaceMaterial.Glass, Of("North/Opening1Glass"));
        // The last two digits of the glass colour are its alpha: hex 80 is 128, and 128 / 255 is
        // about 0.502.
        Assert.Equal(0.5f, hall.Find("North/Opening1Glass")!.GetComponent<MeshRenderer>()!.Color.A, 2);
        Assert.Equal(SurfaceMaterial.Concrete, Of("Stair/Step2"));
    }

    public static TheoryData<string, string, string> BrokenForms => new()
    {
        { "room: {size: [4, 0, 4]}", "3:18", "room size must be three numbers above 0" },
        { "room: {size: [4, 3, 4], south: door}", "3:36", "a room's south is false (no wall) or a list of openings" },
        { "room: {size: [4, 3, 4], doors: []}", "3:29", "unknown key 'doors' in a room" },
        { "wall: {length: 4, openings: [{at: 1.8, width: 1}]}", "3:34", "the opening reaches past the wall's ends" },
        { "wall: {length: 4, openings: [{at: 0, width: 1}, {at: 0.5, width: 1}]}", "3:53", "the opening overlaps the opening before it" },
        { "wall: {height: 2, openings: [{sill: 1, height: 1.5}]}", "3:34", "the opening is taller than the wall" },
        { "wall: {openings: [{at: 0, wide: 1}]}", "3:31", "unknown key 'wide' in an opening" },
        { "stair: {steps: 0}", "3:20", "stair steps must be a whole number from 1 to 200" },
        { "stair: {rise: -1}", "3:19", "stair rise must be a number above 0" },
        { "room: {size: [4, 3, 4], floorMaterial: Marble}", "3:44", "MeshRenderer.Material takes one of None, Wood" },
        { "wall: {material: wood}", "3:22", "MeshRenderer.Material takes one of None, Wood" },
    };

    [Theory]
    [MemberData(nameof(BrokenForms))]
    public void A_broken_form_loads_nothing_and_says_where(string form, string position, string message)
    {
        var result = content.Scene($"objects:\n  - name: A\n    {form}\n");

        Assert.True(result.HasErrors, form);
        // One broken form keeps the whole scene from loading, not just the object that holds it.
        Assert.Empty(result.Roots);
        // The message is compared by its start, so the list of material names can grow without
        // changing the rows.
        Assert.Contains(result.Problems, p => p.Location == "content/scenes/test.yaml:" + position && p.Message.StartsWith(message));
    }

    /// <summary>
    /// Returns the problems that are not errors, of whatever kind, so a scene used here must give
    /// no other warning, such as one for an unset reference.
    /// </summary>
    static IReadOnlyList<string> Flickers(TempContent content, string scene)
    {
        string file = content.Write("scenes/test.yaml", scene);
        var report = new ContentChecker(content.Root, content.Registry).Check([file]);
        return report.Problems.Where(p => !p.IsError).Select(p => p.ToString()).ToList();
    }

    /// <summary>
    /// A fills x -1 to 1, y 0 to 2 and z -0.1 to 0.1. The capital words are replaced by each row's
    /// numbers before the text is read.
    /// </summary>
    const string Boxes = """
        objects:
          - {name: A, transform: {position: [0, 1, 0], scale: [2, 2, 0.2]}, components: [MeshRenderer]}
          - {name: B, transform: {position: [POSITION], rotation: [ROTATION], scale: [SCALE]}, components: [MeshRenderer]}
        """;

    /// <summary>
    /// In the first row B is 0.4 deep about z 0.1, so its back lies at -0.1, just where A's does.
    /// The last two rows hold the tolerance between 0.0002, which still warns, and 0.005, which
    /// doesn't.
    /// </summary>
    [Theory]
    [InlineData("0.4, 1, 0.1", "0, 0, 0", "1, 0.5, 0.4", true)]        // B's back face lies in A's back face
    [InlineData("0.5, 1.9, 0", "0, 0, 0", "0.2, 0.2, 0.1", true)]      // B's top in A's top, at the edge
    [InlineData("0, 1, 0", "0, 90, 0", "0.2, 2, 2", true)]             // turned a quarter: the same box again
    [InlineData("0, 1, 0.2", "0, 0, 0", "2, 2, 0.2", false)]           // back to back: the faces turn away
    [InlineData("2, 1, 0", "0, 0, 0", "2, 2, 0.2", false)]             // side by side: the faces only meet at an edge
    [InlineData("0.4, 1, 0.1002", "0, 0, 0", "1, 0.5, 0.4", true)]     // a fifth of a millimetre off still fights
    [InlineData("0.4, 1, 0.105", "0, 0, 0", "1, 0.5, 0.4", false)]     // five millimetres off draws cleanly
    public void Coplanar_overlapping_faces_of_two_boxes_are_a_warning_naming_both(string position, string rotation, string scale, bool warned)
    {
        var warnings = Flickers(content, Boxes.Replace("POSITION", position).Replace("ROTATION", rotation).Replace("SCALE", scale));

        // The whole list is compared, so a pair gives one warning however many faces coincide: in
        // the quarter-turn row all six do. The columns point at the two names.
        if (!warned) Assert.Empty(warnings);
        else Assert.Equal(["content/scenes/test.yaml:2:12: warning: the boxes 'A' and 'B' (content/scenes/test.yaml:3:12) have faces in one plane where they overlap, and flicker there"], warnings);
    }

    /// <summary>
    /// B and C have the same place and scale as A, so either would be reported if it were treated
    /// as a visible box.
    /// </summary>
    [Fact]
    public void A_hidden_box_and_a_box_that_is_not_drawn_as_a_box_are_not_checked()
    {
        var warnings = Flickers(content, """
            objects:
              - {name: A, transform: {position: [0, 1, 0], scale: [2, 2, 0.2]}, components: [MeshRenderer]}
              - {name: B, active: false, transform: {position: [0, 1, 0], scale: [2, 2, 0.2]}, components: [MeshRenderer]}
              - {name: C, transform: {position: [0, 1, 0], scale: [2, 2, 0.2]}, components: [MeshRenderer: {Shape: Sphere}]}
            """);

        Assert.Empty(warnings);
    }

    [Fact]
    public void Rooms_side_by_side_and_on_top_of_each_other_draw_cleanly()
    {
        // Next stands 6.12 from the hall: two half widths of 3 and the 0.12 of one wall, which the
        // hall supplies because Next has no west side. Above stands 3 up, leaving 0.2 over the
        // height of 2.8 for a ceiling and a floor. The added text begins with an empty line
        // because Room ends without a line break.
        var warnings = Flickers(content, Room.Replace("east: false", "east: [{at: 0, width: 1, trim: \"#8c8576\"}]") + """

              - name: Next
                transform: {position: [16.12, 0, 0]}
                room: {size: [6, 2.8, 4], west: false, south: [{at: 0, width: 1.5, sill: 1, height: 1, trim: "#8c8576", glass: "#0c1220"}]}
              - name: Above
                transform: {position: [10, 3, 0]}
                room: {size: [6, 2.8, 4]}
                children:
                  - {name: Stair, transform: {position: [0, 0, -1]}, stair: {steps: 4}}
            """);

        Assert.Empty(warnings);
    }
}
