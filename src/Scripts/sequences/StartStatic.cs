namespace Cellar.Scripts;

/// <summary>The television's loud zone: while the player is inside it flickers with loud static; its partner is <see cref="StopStatic"/>.</summary>
public class StartStatic : StaticPairZone
{
    protected override void HoldTelevision()
    {
        TV.Play("TVFlicker");
        staticSFX.Show();
        staticQuietSFX.Hide();
    }
}
