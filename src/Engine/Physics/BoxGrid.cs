using System.Numerics;

namespace Cellar.Engine.Physics;

/// <summary>Which cells of the broad phase a box occupies.</summary>
internal struct GridPlace
{
    public bool Placed;
    public bool Large;
    public int MinX, MinZ, MaxX, MaxZ;
}

/// <summary>
/// The broad phase: a uniform grid over the ground plane (x, z). A box is listed in every cell its
/// world bounds touch; a box that would cover too many cells (a floor) is kept in one list that every
/// query reads. A query costs the cells it covers and the boxes listed there.
/// </summary>
internal sealed class BoxGrid
{
    const float CellSize = 4f;
    const int MaxCellsPerBox = 64;

    readonly Dictionary<CellKey, List<BoxCollider>> cells = new();
    readonly List<BoxCollider> large = new();
    int queryStamp;

    public void Insert(BoxCollider box)
    {
        var place = new GridPlace { Placed = true };
        CellRange(box.BoundsMin, box.BoundsMax, out place.MinX, out place.MinZ, out place.MaxX, out place.MaxZ);
        long count = (long)(place.MaxX - place.MinX + 1) * (place.MaxZ - place.MinZ + 1);
        if (count > MaxCellsPerBox)
        {
            place.Large = true;
            large.Add(box);
        }
        else
        {
            for (int x = place.MinX; x <= place.MaxX; x++)
                for (int z = place.MinZ; z <= place.MaxZ; z++)
                {
                    var key = new CellKey(x, z);
                    if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<BoxCollider>();
                    list.Add(box);
                }
        }
        box.Place = place;
    }

    public void Remove(BoxCollider box)
    {
        var place = box.Place;
        if (!place.Placed) return;
        if (place.Large) large.Remove(box);
        else
            for (int x = place.MinX; x <= place.MaxX; x++)
                for (int z = place.MinZ; z <= place.MaxZ; z++)
                    if (cells.TryGetValue(new CellKey(x, z), out var list)) list.Remove(box);
        box.Place = default;
    }

    /// <summary>Moves a box whose world bounds changed; it stays put while it keeps to the same cells.</summary>
    public void Update(BoxCollider box)
    {
        CellRange(box.BoundsMin, box.BoundsMax, out int minX, out int minZ, out int maxX, out int maxZ);
        var place = box.Place;
        if (place.Placed && minX == place.MinX && minZ == place.MinZ && maxX == place.MaxX && maxZ == place.MaxZ) return;
        Remove(box);
        Insert(box);
    }

    /// <summary>Adds to the list every placed box whose world bounds meet the given ones, each once.</summary>
    public void Query(Vector3 min, Vector3 max, List<BoxCollider> into)
    {
        int stamp = ++queryStamp;
        CellRange(min, max, out int minX, out int minZ, out int maxX, out int maxZ);
        for (int x = minX; x <= maxX; x++)
            for (int z = minZ; z <= maxZ; z++)
                if (cells.TryGetValue(new CellKey(x, z), out var list))
                    Collect(list, min, max, stamp, into);
        Collect(large, min, max, stamp, into);
    }

    public void Clear()
    {
        cells.Clear();
        large.Clear();
    }

    static void Collect(List<BoxCollider> list, Vector3 min, Vector3 max, int stamp, List<BoxCollider> into)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var box = list[i];
            if (box.QueryStamp == stamp) continue;
            box.QueryStamp = stamp;
            if (box.BoundsMax.X < min.X || box.BoundsMin.X > max.X) continue;
            if (box.BoundsMax.Y < min.Y || box.BoundsMin.Y > max.Y) continue;
            if (box.BoundsMax.Z < min.Z || box.BoundsMin.Z > max.Z) continue;
            into.Add(box);
        }
    }

    static void CellRange(Vector3 min, Vector3 max, out int minX, out int minZ, out int maxX, out int maxZ)
    {
        minX = Cell(min.X);
        minZ = Cell(min.Z);
        maxX = Cell(max.X);
        maxZ = Cell(max.Z);
    }

    static int Cell(float v) => (int)MathF.Floor(System.Math.Clamp(v, -1e8f, 1e8f) / CellSize);

    /// <summary>A cell's coordinates; its hash mixes both, so rows and diagonals of cells don't collide.</summary>
    readonly record struct CellKey(int X, int Z);
}
