using Cellar.Engine.Core;

namespace Cellar.Scripts;

/// <summary>Tidies the verification service's overlays when the game scene starts.</summary>
public class GameScene : Behaviour
{
    protected override void Start()
    {
        Verification.ShowLoadingPanel(false);
        Verification.SetLogCanvas(false);
    }
}
