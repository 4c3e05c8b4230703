using Cellar.Engine.Core;

namespace Cellar.Scripts;

/// <summary>
/// The items the player carries, as flags of the class that outlive scene loads. A component in a scene
/// mirrors them on its own fields every frame, for watching; the flags work without one.
/// </summary>
public class GlobalInventory : Behaviour
{
    public static bool hasDisc;
    public bool internalDisc;
    public static bool hasWalkie;
    public bool internalWalkie;
    public static bool hasPaint;
    public bool internalPaint;
    public static bool hasKeys1;
    public bool internalKeys1;
    public static bool hasRune;
    public bool internalRune;
    public static bool hasLightbulb;
    public bool internalLightbulb;

    protected override void Update()
    {
        internalDisc = hasDisc;
        internalWalkie = hasWalkie;
        internalPaint = hasPaint;
        internalKeys1 = hasKeys1;
        internalRune = hasRune;
        internalLightbulb = hasLightbulb;
    }
}
