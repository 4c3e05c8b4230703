using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Rendering;

namespace Cellar.Desktop.Drawing;

/// <summary>
/// What there is to draw this frame: the shown, enabled renderer components of the loaded scene, less the
/// marks of switched-off zones and the marks right at the eye (one there would fill the view and hide the interface's texts).
/// </summary>
sealed class SceneContents
{
    /// <summary>Marks closer to the eye than this are not drawn: the player is already where they point.</summary>
    public const float MarkNearEye = 1.2f;

    public readonly List<MeshRenderer> Meshes = new(512);
    public readonly List<SpriteRenderer> Sprites = new(64);
    public readonly List<Light> Lights = new(64);
    public readonly List<Camera> TextureCameras = new(8);
    public readonly List<BoxCollider> Zones = new(128);
    public ScreenEffectVolume? Effect;

    Vector3? eye;

    /// <summary>Walks the scene once (index loops: no enumerators, no allocation); marks near the eye, when one is given, are left out.</summary>
    public void Collect(Scene scene, Vector3? eye = null)
    {
        this.eye = eye;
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

    /// <summary>A guide mark whose zone is switched off, or that the eye stands at: nothing of it or below it is drawn.</summary>
    bool IsHiddenMark(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ZoneMark mark) continue;
            if (!mark.Shows) return true;
            if (eye is Vector3 at && Vector3.DistanceSquared(at, obj.Transform.Position) < MarkNearEye * MarkNearEye) return true;
        }
        return false;
    }
}
