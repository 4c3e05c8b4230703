namespace Cellar.Engine.Rendering;

/// <summary>
/// The built-in meshes, centred on their object's origin: box 1 x 1 x 1; plane 10 x 10 in x and z,
/// facing up; quad 1 x 1 in x and y, facing -z (towards a camera that looks along +z); cylinder and
/// capsule 2 high with radius 0.5, upright; sphere of diameter 1.
/// </summary>
public enum PrimitiveShape { Box, Plane, Quad, Cylinder, Sphere, Capsule }
