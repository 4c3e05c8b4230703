using System.Numerics;
using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Engine.Rendering;

namespace Cellar.Tools;

/// <summary>
/// Finds drawn boxes that flicker: two boxes shown at load whose faces turn the same way in one plane and
/// overlap there, so the depth test can't tell which is in front.
/// </summary>
static class CoplanarFaces
{
    // Faces this close count as one plane; an overlap must be wider than this both ways to show.
    const float PlaneTolerance = 5e-4f;
    const float MinOverlap = 1e-3f;
    const float SameFacing = 1f - 1e-4f;

    readonly record struct Box(GameObject Object, Vector3 Center, Vector3 U, Vector3 V, Vector3 W, Vector3 Half, Vector3 Min, Vector3 Max)
    {
        public Vector3 Axis(int i) => i == 0 ? U : i == 1 ? V : W;

        public float Extent(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;
    }

    /// <summary>Warns once for each pair of boxes with a shared, overlapping face, at the one written first.</summary>
    public static void Check(LoadResult loaded, ProblemList problems)
    {
        var boxes = new List<Box>();
        foreach (var root in loaded.Roots) Collect(root, boxes);
        boxes.Sort((a, b) => a.Min.X.CompareTo(b.Min.X));
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count && boxes[j].Min.X <= boxes[i].Max.X + PlaneTolerance; j++)
                if (Touch(boxes[i], boxes[j]) && SharedFace(boxes[i], boxes[j]))
                    Report(loaded, boxes[i].Object, boxes[j].Object, problems);
    }

    static void Collect(GameObject obj, List<Box> boxes)
    {
        if (!obj.ActiveSelf) return;
        if (obj.GetComponent<MeshRenderer>() is { Shape: PrimitiveShape.Box, Enabled: true }) boxes.Add(BoxOf(obj));
        foreach (var child in obj.Children) Collect(child, boxes);
    }

    static Box BoxOf(GameObject obj)
    {
        var m = obj.Transform.LocalToWorld;
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var half = new Vector3(x.Length(), y.Length(), z.Length()) / 2f;
        var reach = Vector3.Abs(x) / 2f + Vector3.Abs(y) / 2f + Vector3.Abs(z) / 2f;
        var center = m.Translation;
        return new Box(obj, center, Unit(x), Unit(y), Unit(z), half, center - reach, center + reach);
    }

    static Vector3 Unit(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;

    static bool Touch(in Box a, in Box b) =>
        a.Min.Y <= b.Max.Y + PlaneTolerance && b.Min.Y <= a.Max.Y + PlaneTolerance &&
        a.Min.Z <= b.Max.Z + PlaneTolerance && b.Min.Z <= a.Max.Z + PlaneTolerance;

    static bool SharedFace(in Box a, in Box b)
    {
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                float facing = Vector3.Dot(a.Axis(i), b.Axis(j));
                if (MathF.Abs(facing) < SameFacing) continue;
                // Each of a's two faces across axis i against b's face that turns the same way.
                for (int side = -1; side <= 1; side += 2)
                {
                    var normal = a.Axis(i) * side;
                    float bSide = side * MathF.Sign(facing);
                    float planeA = Vector3.Dot(normal, a.Center) + a.Extent(i);
                    float planeB = Vector3.Dot(normal, b.Center) + b.Extent(j);
                    if (MathF.Abs(planeA - planeB) > PlaneTolerance) continue;
                    var faceA = a.Center + normal * a.Extent(i);
                    var faceB = b.Center + b.Axis(j) * (bSide * b.Extent(j));
                    if (FacesOverlap(a, i, faceA, b, j, faceB)) return true;
                }
            }
        return false;
    }

    /// <summary>Whether two face rectangles in one plane overlap by more than a sliver: no in-plane axis of either separates them.</summary>
    static bool FacesOverlap(in Box a, int aNormal, Vector3 faceA, in Box b, int bNormal, Vector3 faceB)
    {
        var offset = faceB - faceA;
        for (int pick = 0; pick < 4; pick++)
        {
            var axis = pick < 2 ? a.Axis((aNormal + 1 + pick) % 3) : b.Axis((bNormal + 1 + pick - 2) % 3);
            float reach = Radius(a, aNormal, axis) + Radius(b, bNormal, axis);
            if (reach - MathF.Abs(Vector3.Dot(offset, axis)) <= MinOverlap) return false;
        }
        return true;
    }

    /// <summary>How far a face reaches along an axis in its plane.</summary>
    static float Radius(in Box box, int normal, Vector3 axis)
    {
        float r = 0f;
        for (int k = 0; k < 3; k++)
            if (k != normal) r += MathF.Abs(Vector3.Dot(box.Axis(k), axis)) * box.Extent(k);
        return r;
    }

    static void Report(LoadResult loaded, GameObject a, GameObject b, ProblemList problems)
    {
        var whereA = loaded.Origins[a];
        var whereB = loaded.Origins[b];
        if (Later(whereA, whereB)) (a, b, whereA, whereB) = (b, a, whereB, whereA);
        problems.Warning(whereA.File, whereA.Line, whereA.Column,
            $"the boxes '{a.Path}' and '{b.Path}' ({whereB.File}:{whereB.Line}:{whereB.Column}) have faces in one plane where they overlap, and flicker there");
    }

    static bool Later(Where a, Where b) =>
        string.CompareOrdinal(a.File, b.File) is var file && (file > 0 || file == 0 && (a.Line > b.Line || a.Line == b.Line && a.Column > b.Column));
}
