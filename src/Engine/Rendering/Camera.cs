using Cellar.Engine.Core;

namespace Cellar.Engine.Rendering;

/// <summary>
/// A view into the scene from its object, looking along the object's forward axis. With a target
/// texture it draws into that texture; otherwise, as the main camera, onto the screen.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.05f;
    public float FarClip = 200f;

    public Color ClearColor = new(0.02f, 0.02f, 0.03f);

    /// <summary>Light that reaches every surface regardless of the lights.</summary>
    public Color Ambient = new(0.08f, 0.08f, 0.1f);

    public Color FogColor = new(0.02f, 0.02f, 0.03f);

    /// <summary>Exponential-squared fog: the picture is about 37 % fog colour at 1 / FogDensity units; 0 for none.</summary>
    public float FogDensity = 0.04f;

    /// <summary>Where the camera draws instead of the screen; null for the screen.</summary>
    public RenderTexture? TargetTexture;

    public bool Enabled = true;

    /// <summary>Shown, enabled, and drawing to the screen.</summary>
    public bool DrawsToScreen => Enabled && TargetTexture == null && GameObject.ActiveInHierarchy;

    /// <summary>
    /// The scene's main camera: the first shown screen camera tagged "MainCamera", else the first shown
    /// screen camera in scene order; null when there is none.
    /// </summary>
    public static Camera? Main(Scene scene)
    {
        Camera? firstUntagged = null;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var tagged = FindScreenCamera(roots[i], ref firstUntagged);
            if (tagged != null) return tagged;
        }
        return firstUntagged;
    }

    static Camera? FindScreenCamera(GameObject obj, ref Camera? firstUntagged)
    {
        if (!obj.ActiveInHierarchy) return null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Camera { DrawsToScreen: true } camera) continue;
            if (obj.CompareTag(MainCameraTag)) return camera;
            firstUntagged ??= camera;
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindScreenCamera(children[i], ref firstUntagged);
            if (found != null) return found;
        }
        return null;
    }
}
