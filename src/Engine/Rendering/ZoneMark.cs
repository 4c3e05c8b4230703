using Cellar.Engine.Core;
using Cellar.Engine.Physics;

namespace Cellar.Engine.Rendering;

/// <summary>
/// A guide mark inside an interaction zone: it and everything below it are drawn only while the nearest
/// trigger zone above it is switched on, and always where there is none.
/// </summary>
public sealed class ZoneMark : Component
{
    /// <summary>Whether the mark is drawn now (its object must be shown too).</summary>
    public bool Shows => Zone() is not { Enabled: false };

    /// <summary>The trigger box of the nearest parent that carries one; looked up each time, so a copied or moved mark follows its new place.</summary>
    BoxCollider? Zone()
    {
        for (var obj = GameObject.Parent; obj != null; obj = obj.Parent)
        {
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is BoxCollider { IsTrigger: true } zone) return zone;
        }
        return null;
    }
}
