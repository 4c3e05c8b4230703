namespace Cellar.Engine.Rendering;

/// <summary>
/// What a surface is made of. The window draws each as a picture repeated every so many metres over the
/// surface, so it keeps its size whatever the box's scale; glass is also see-through and mirrors the lights.
/// </summary>
public enum SurfaceMaterial { None, Wood, Wallpaper, Plaster, Tiles, Concrete, Brick, Metal, Fabric, Grass, Asphalt, Glass }
