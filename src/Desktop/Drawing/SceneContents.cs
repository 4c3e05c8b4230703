using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Rendering;

namespace Cellar.Desktop.Drawing;

/// <summary>What there is to draw this frame: the shown, enabled renderer components of the loaded scene, less the marks of switched-off zones.</summary>
sealed class SceneContents
{
    public readonly List<MeshRenderer> Meshes = new(512);
    public readonly List<SpriteRenderer> Sprites = new(64);
    public readonly List<Light> Lights = new(64);
    public readonly List<Camera> TextureCameras = new(8);
    public readonly List<BoxCollider> Zones = new(128);
    public ScreenEffectVolume? Effect;

    /// Walks the scene once (index loops: no enumerators, no allocation).
    public void Collect(Scene scene)
    {
        Meshes.Clear();
        Sprites.Clear();
        Lights.Clear();
        TextureCameras.Clear();
        Zones.Clear();
        Effect = null;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
    }

    void Walk(GameObject obj)
    {
        if (!obj.ActiveInHierarchy || IsHiddenMark(obj)) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer { Enabled: true } mesh: Meshes.Add(mesh); break;
                case SpriteRenderer { Enabled: true } sprite: Sprites.Add(sprite); break;
                case Light { Enabled: true } light: Lights.Add(light); break;
                case Camera { Enabled: true, TargetTexture: not null } camera: TextureCameras.Add(camera); break;
                case ScreenEffectVolume volume: Effect = volume; break;
                case BoxCollider { Enabled: true, IsTrigger: true } zone: Zones.Add(zone); break;
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i]);
    }

    /// A guide mark whose zone is switched off: nothing of it or below it is drawn.
    static bool IsHiddenMark(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ZoneMark { Shows: false }) return true;
        return false;
    }
}
