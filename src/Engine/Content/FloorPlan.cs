using System.Numerics;
using Cellar.Engine.Physics;
using Cellar.Engine.Rendering;

namespace Cellar.Engine.Content;

/// <summary>
/// Expands the floor-plan forms of an object (<c>room:</c>, <c>wall:</c>, <c>stair:</c>) into the boxes they
/// stand for: each piece a child with a box renderer and a solid collider, named so that scripts, overrides
/// and the checker can name it. Sizes are in metres, in the object's own space.
/// </summary>
sealed class FloorPlan
{
    /// <summary>Thickness of floors and ceilings; a room's walls reach this far below its floor and above its ceiling.</summary>
    public const float Slab = 0.1f;
    const float TrimWidth = 0.07f;
    // A door's trim stands this far out of both faces of its wall, so no face of it lies in the wall's.
    const float TrimProud = 0.02f;
    const float GlassThickness = 0.02f;
    const float Tolerance = 1e-4f;

    static readonly string[] RoomKeys = ["size", "wall", "color", "material", "floor", "floorMaterial", "ceiling", "ceilingMaterial", "north", "south", "east", "west"];
    static readonly string[] WallKeys = ["length", "height", "thickness", "color", "material", "openings"];
    static readonly string[] OpeningKeys = ["name", "at", "width", "height", "sill", "trim", "trimMaterial", "glass"];
    static readonly string[] StairKeys = ["steps", "rise", "run", "width", "color", "material"];
    // Every pane is glass; the value is the renderer's own enum member, so it is never misspelt.
    static readonly YamlNode GlassMaterial = new YamlScalarNode(nameof(SurfaceMaterial.Glass));

    readonly ComponentRegistry registry;
    readonly ProblemList problems;
    readonly SceneReader reader;

    public FloorPlan(ComponentRegistry registry, ProblemList problems, SceneReader reader)
    {
        this.registry = registry;
        this.problems = problems;
        this.reader = reader;
    }

    /// <summary>How a piece is drawn: the colour and material values as written (null: the renderer's default).</summary>
    sealed class Surface
    {
        public YamlNode? Color, Material;
    }

    sealed class Wall
    {
        public float Length = 4f, Height = 2.8f, Thickness = 0.12f;
        public Surface Surface = new();
        public readonly List<Opening> Openings = new();
    }

    sealed class Opening
    {
        public required Where At;
        public string? Name;
        public float Offset, Width = 0.9f, Height = 2.1f, Sill;
        public YamlNode? Glass;
        public Surface? Trim;
    }

    sealed class Room
    {
        public Vector3 Size = new(4f, 2.8f, 4f);
        public float Wall = 0.12f;
        public Surface Walls = new(), Floor = new(), Ceiling = new();
        public bool HasFloor = true, HasCeiling = true;
        public readonly Dictionary<string, List<Opening>?> Sides = new() { ["north"] = new(), ["south"] = new(), ["east"] = new(), ["west"] = new() };
    }

    sealed class Stair
    {
        public int Steps = 16;
        public float Rise = 0.18f, Run = 0.28f, Width = 1f;
        public Surface Surface = new();
    }

    /// <summary>Reads one form of an object and adds the pieces it stands for as children.</summary>
    public void Expand(ObjectNode obj, string key, YamlNode value, YamlFile file)
    {
        if (YamlNodes.Mapping(value, file.Display, problems, key) is not { } map) return;
        var at = Where.Of(file, map);
        switch (key)
        {
            case "room": BuildRoom(obj, ReadRoom(map, file), at); break;
            case "wall": BuildWall(obj, ReadWall(map, file), 0f, at); break;
            case "stair": BuildStair(obj, ReadStair(map, file), at); break;
        }
    }

    // ------------------------------------------------------------------ reading

    Room ReadRoom(YamlMappingNode map, YamlFile file)
    {
        var room = new Room();
        foreach (var (key, keyNode, value) in YamlNodes.Entries(map, file.Display, problems))
        {
            switch (key)
            {
                case "size": room.Size = Vector(value, file, "room size", "[width, height, depth]", room.Size); break;
                case "wall": room.Wall = Positive(value, file, "room wall", room.Wall); break;
                case "color": room.Walls.Color = value; break;
                case "material": room.Walls.Material = value; break;
                case "floor": room.HasFloor = Present(value, out room.Floor.Color); break;
                case "floorMaterial": room.Floor.Material = value; break;
                case "ceiling": room.HasCeiling = Present(value, out room.Ceiling.Color); break;
                case "ceilingMaterial": room.Ceiling.Material = value; break;
                case "north" or "south" or "east" or "west": room.Sides[key] = ReadSide(value, file, key); break;
                default: Unknown(file, keyNode, key, "a room", RoomKeys); break;
            }
        }
        return room;
    }

    /// <summary>A surface is a colour, or false for none.</summary>
    static bool Present(YamlNode value, out YamlNode? color)
    {
        bool none = YamlNodes.TryBool(value, out var on) && !on;
        color = none ? null : value;
        return !none;
    }

    /// <summary>A side of a room: false for no wall, or the list of its openings.</summary>
    List<Opening>? ReadSide(YamlNode value, YamlFile file, string side)
    {
        if (YamlNodes.TryBool(value, out var on) && !on) return null;
        var openings = new List<Opening>();
        if (value is not YamlSequenceNode list)
        {
            problems.Error(Where.Of(file, value), $"a room's {side} is false (no wall) or a list of openings, was {YamlNodes.Describe(value)}");
            return openings;
        }
        foreach (var item in list)
            if (ReadOpening(item, file) is { } opening) openings.Add(opening);
        return openings;
    }

    Wall ReadWall(YamlMappingNode map, YamlFile file)
    {
        var wall = new Wall();
        foreach (var (key, keyNode, value) in YamlNodes.Entries(map, file.Display, problems))
        {
            switch (key)
            {
                case "length": wall.Length = Positive(value, file, "wall length", wall.Length); break;
                case "height": wall.Height = Positive(value, file, "wall height", wall.Height); break;
                case "thickness": wall.Thickness = Positive(value, file, "wall thickness", wall.Thickness); break;
                case "color": wall.Surface.Color = value; break;
                case "material": wall.Surface.Material = value; break;
                case "openings": ReadOpenings(value, file, wall.Openings); break;
                default: Unknown(file, keyNode, key, "a wall", WallKeys); break;
            }
        }
        return wall;
    }

    void ReadOpenings(YamlNode value, YamlFile file, List<Opening> into)
    {
        if (YamlNodes.Sequence(value, file.Display, problems, "openings") is not { } list) return;
        foreach (var item in list)
            if (ReadOpening(item, file) is { } opening) into.Add(opening);
    }

    Opening? ReadOpening(YamlNode node, YamlFile file)
    {
        if (YamlNodes.Mapping(node, file.Display, problems, "an opening") is not { } map) return null;
        var opening = new Opening { At = Where.Of(file, map) };
        foreach (var (key, keyNode, value) in YamlNodes.Entries(map, file.Display, problems))
        {
            switch (key)
            {
                case "name": opening.Name = YamlNodes.Text(value, file.Display, problems, "an opening's name"); break;
                case "at": opening.Offset = Number(value, file, "an opening's at", opening.Offset); break;
                case "width": opening.Width = Positive(value, file, "an opening's width", opening.Width); break;
                case "height": opening.Height = Positive(value, file, "an opening's height", opening.Height); break;
                case "sill": opening.Sill = NotNegative(value, file, "an opening's sill"); break;
                case "trim": (opening.Trim ??= new()).Color = value; break;
                case "trimMaterial": (opening.Trim ??= new()).Material = value; break;
                case "glass": opening.Glass = value; break;
                default: Unknown(file, keyNode, key, "an opening", OpeningKeys); break;
            }
        }
        return opening;
    }

    Stair ReadStair(YamlMappingNode map, YamlFile file)
    {
        var stair = new Stair();
        foreach (var (key, keyNode, value) in YamlNodes.Entries(map, file.Display, problems))
        {
            switch (key)
            {
                case "steps": stair.Steps = Count(value, file, stair.Steps); break;
                case "rise": stair.Rise = Positive(value, file, "stair rise", stair.Rise); break;
                case "run": stair.Run = Positive(value, file, "stair run", stair.Run); break;
                case "width": stair.Width = Positive(value, file, "stair width", stair.Width); break;
                case "color": stair.Surface.Color = value; break;
                case "material": stair.Surface.Material = value; break;
                default: Unknown(file, keyNode, key, "a stair", StairKeys); break;
            }
        }
        return stair;
    }

    void Unknown(YamlFile file, YamlNode keyNode, string key, string what, string[] expected) =>
        problems.Error(Where.Of(file, keyNode), $"unknown key '{key}' in {what} (expected {string.Join(", ", expected)})");

    float Number(YamlNode value, YamlFile file, string what, float fallback)
    {
        if (YamlNodes.TryFloat(value, out var v)) return v;
        problems.Error(Where.Of(file, value), $"{what} must be a number, was {YamlNodes.Describe(value)}");
        return fallback;
    }

    float Positive(YamlNode value, YamlFile file, string what, float fallback)
    {
        if (YamlNodes.TryFloat(value, out var v) && v > 0f) return v;
        problems.Error(Where.Of(file, value), $"{what} must be a number above 0, was {YamlNodes.Describe(value)}");
        return fallback;
    }

    float NotNegative(YamlNode value, YamlFile file, string what)
    {
        if (YamlNodes.TryFloat(value, out var v) && v >= 0f) return v;
        problems.Error(Where.Of(file, value), $"{what} must be a number of 0 or more, was {YamlNodes.Describe(value)}");
        return 0f;
    }

    int Count(YamlNode value, YamlFile file, int fallback)
    {
        if (YamlNodes.TryInt(value, out var n) && n is >= 1 and <= 200) return n;
        problems.Error(Where.Of(file, value), $"stair steps must be a whole number from 1 to 200, was {YamlNodes.Describe(value)}");
        return fallback;
    }

    Vector3 Vector(YamlNode value, YamlFile file, string what, string shape, Vector3 fallback)
    {
        if (YamlNodes.Numbers(value, 3, 3) is { } v && v[0] > 0f && v[1] > 0f && v[2] > 0f) return new Vector3(v[0], v[1], v[2]);
        problems.Error(Where.Of(file, value), $"{what} must be three numbers above 0 {shape}, was {YamlNodes.Describe(value)}");
        return fallback;
    }

    // ------------------------------------------------------------------ building

    /// <summary>
    /// A room stands on its object's origin: the floor's top at y 0, the inside centred in x and z. North is +z,
    /// east +x; north and south walls cover the corners of the east and west walls there are, which fit between.
    /// </summary>
    void BuildRoom(ObjectNode obj, Room room, Where at)
    {
        var (w, h, d) = (room.Size.X, room.Size.Y, room.Size.Z);
        float t = room.Wall;
        if (room.HasFloor) Box(obj, "Floor", new Vector3(0f, -Slab / 2f, 0f), new Vector3(w, Slab, d), room.Floor, solid: true, at);
        if (room.HasCeiling) Box(obj, "Ceiling", new Vector3(0f, h + Slab / 2f, 0f), new Vector3(w, Slab, d), room.Ceiling, solid: true, at);
        var tall = new Wall { Height = h + 2f * Slab, Thickness = t, Surface = room.Walls };
        float west = room.Sides["west"] == null ? 0f : t, east = room.Sides["east"] == null ? 0f : t;
        float across = w + west + east, middle = (east - west) / 2f;
        Side(obj, "North", room.Sides["north"], tall, across, new Vector3(middle, -Slab, d / 2f + t / 2f), 0f, at);
        Side(obj, "South", room.Sides["south"], tall, across, new Vector3(middle, -Slab, -d / 2f - t / 2f), 0f, at);
        // Turned so that the wall's own x runs along the room's +z: openings are placed along z.
        Side(obj, "East", room.Sides["east"], tall, d, new Vector3(w / 2f + t / 2f, -Slab, 0f), -90f, at);
        Side(obj, "West", room.Sides["west"], tall, d, new Vector3(-w / 2f - t / 2f, -Slab, 0f), -90f, at);
    }

    void Side(ObjectNode room, string name, List<Opening>? openings, Wall shape, float length, Vector3 position, float yaw, Where at)
    {
        if (openings == null) return;
        var wall = new Wall { Length = length, Height = shape.Height, Thickness = shape.Thickness, Surface = shape.Surface };
        wall.Openings.AddRange(openings);
        // Openings are placed from the room's centre; the wall's own centre may lie off it by a corner.
        foreach (var o in openings) o.Offset -= yaw == 0f ? position.X : position.Z;
        var node = Child(room, name, at);
        node.Position = position;
        node.Rotation = new Vector3(0f, yaw, 0f);
        // The wall starts a slab below the floor: openings are measured from the floor's top.
        BuildWall(node, wall, Slab, at);
    }

    /// <summary>
    /// A wall runs along its object's x, centred on the origin, standing on y 0 with its thickness in z.
    /// Its openings cut it into spans, with a piece under each window and over each opening.
    /// </summary>
    void BuildWall(ObjectNode obj, Wall wall, float floor, Where at)
    {
        var openings = wall.Openings.OrderBy(o => o.Offset).ToList();
        float half = wall.Length / 2f;
        float cursor = -half;
        int span = 0;
        for (int i = 0; i < openings.Count; i++)
        {
            var o = openings[i];
            float left = o.Offset - o.Width / 2f, right = o.Offset + o.Width / 2f;
            if (!Fits(o, wall, floor, cursor, half)) continue;
            if (left > cursor + Tolerance) Span(obj, ++span, cursor, left, wall, at);
            BuildOpening(obj, o, i + 1, wall, floor);
            cursor = right;
        }
        if (half > cursor + Tolerance) Span(obj, ++span, cursor, half, wall, at);
    }

    bool Fits(Opening o, Wall wall, float floor, float cursor, float half)
    {
        float left = o.Offset - o.Width / 2f, right = o.Offset + o.Width / 2f;
        string? fault =
            left < -half - Tolerance || right > half + Tolerance ? $"reaches past the wall's ends (the wall runs from {-half:0.###} to {half:0.###})"
            : left < cursor - Tolerance ? "overlaps the opening before it"
            : floor + o.Sill + o.Height > wall.Height + Tolerance ? $"is taller than the wall ({wall.Height - floor:0.###} above the floor)"
            : null;
        if (fault != null) problems.Error(o.At, "the opening " + fault);
        return fault == null;
    }

    void Span(ObjectNode obj, int number, float from, float to, Wall wall, Where at) =>
        Box(obj, "Span" + number, new Vector3((from + to) / 2f, wall.Height / 2f, 0f), new Vector3(to - from, wall.Height, wall.Thickness), wall.Surface, solid: true, at);

    void BuildOpening(ObjectNode obj, Opening o, int number, Wall wall, float floor)
    {
        string name = o.Name ?? "Opening" + number;
        float bottom = floor + o.Sill, top = bottom + o.Height;
        if (bottom > Tolerance)
            Box(obj, name + "Under", new Vector3(o.Offset, bottom / 2f, 0f), new Vector3(o.Width, bottom, wall.Thickness), wall.Surface, solid: true, o.At);
        if (wall.Height - top > Tolerance)
            Box(obj, name + "Over", new Vector3(o.Offset, (top + wall.Height) / 2f, 0f), new Vector3(o.Width, wall.Height - top, wall.Thickness), wall.Surface, solid: true, o.At);
        if (o.Glass != null) Glass(obj, name + "Glass", o, bottom);
        if (o.Trim != null) Trim(obj, name + "Trim", o, bottom, top, wall.Thickness + 2f * TrimProud);
    }

    /// <summary>A pane in the middle of the wall, inside the trim if there is one.</summary>
    void Glass(ObjectNode obj, string name, Opening o, float bottom)
    {
        float frame = o.Trim == null ? 0f : TrimWidth;
        var size = new Vector3(o.Width - 2f * frame, o.Height - frame, GlassThickness);
        Box(obj, name, new Vector3(o.Offset, bottom + size.Y / 2f, 0f), size, new Surface { Color = o.Glass, Material = GlassMaterial }, solid: true, o.At);
    }

    /// <summary>Posts inside the opening's sides and a header under its top, a little proud of the wall; no collider.</summary>
    void Trim(ObjectNode obj, string name, Opening o, float bottom, float top, float depth)
    {
        var trim = Child(obj, name, o.At);
        float postHeight = top - bottom - TrimWidth;
        float inset = o.Width / 2f - TrimWidth / 2f;
        Box(trim, "Left", new Vector3(o.Offset - inset, bottom + postHeight / 2f, 0f), new Vector3(TrimWidth, postHeight, depth), o.Trim!, solid: false, o.At);
        Box(trim, "Right", new Vector3(o.Offset + inset, bottom + postHeight / 2f, 0f), new Vector3(TrimWidth, postHeight, depth), o.Trim!, solid: false, o.At);
        Box(trim, "Header", new Vector3(o.Offset, top - TrimWidth / 2f, 0f), new Vector3(o.Width, TrimWidth, depth), o.Trim!, solid: false, o.At);
    }

    /// <summary>A stair climbs along its object's +z from the origin: solid blocks, each a rise taller than the last.</summary>
    void BuildStair(ObjectNode obj, Stair stair, Where at)
    {
        for (int i = 0; i < stair.Steps; i++)
        {
            float height = (i + 1) * stair.Rise;
            Box(obj, "Step" + (i + 1), new Vector3(0f, height / 2f, (i + 0.5f) * stair.Run), new Vector3(stair.Width, height, stair.Run), stair.Surface, solid: true, at);
        }
    }

    ObjectNode Child(ObjectNode parent, string name, Where at)
    {
        var node = new ObjectNode { Name = name, At = at, Scope = parent.Scope };
        parent.Children.Add(node);
        reader.Spend(1, at);
        return node;
    }

    /// <summary>A piece: a unit box scaled to its size, drawn in the colour and material given (the renderer's defaults without).</summary>
    void Box(ObjectNode parent, string name, Vector3 center, Vector3 size, Surface surface, bool solid, Where at)
    {
        var node = Child(parent, name, at);
        node.Position = center;
        node.Scale = size;
        var renderer = Component(typeof(MeshRenderer), at);
        Field(renderer, "Color", surface.Color, parent, at);
        Field(renderer, "Material", surface.Material, parent, at);
        node.Components.Add(renderer);
        if (solid) node.Components.Add(Component(typeof(BoxCollider), at));
    }

    static void Field(ComponentNode renderer, string field, YamlNode? value, ObjectNode parent, Where at)
    {
        if (value != null) renderer.Fields.Add(new FieldValue { Slot = renderer.Slots.Find(field)!, Value = value, File = at.File, Scope = parent.Scope });
    }

    ComponentNode Component(Type type, Where at) => new() { Type = type, Slots = registry.FieldsOf(type), At = at };
}
