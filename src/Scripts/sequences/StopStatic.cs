namespace Cellar.Scripts;

/// <summary>The television's quiet zone: while the player is inside the television is still and the static quiet; its partner is <see cref="StartStatic"/>.</summary>
public class StopStatic : StaticPairZone
{
    protected override void HoldTelevision()
    {
        TV.StopClips();
        staticSFX.Hide();
        staticQuietSFX.Show();
    }
}
