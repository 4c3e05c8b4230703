using Cellar.Engine.Audio;
using Cellar.Engine.Core;

namespace Cellar.Scripts;

/// <summary>A click sound for interface buttons: their click runs <see cref="Clicky"/>.</summary>
public class Playsound : Behaviour
{
    /// <summary>Plays the sound on this object from its start.</summary>
    public void Clicky()
    {
        GetComponent<AudioSource>()!.Play();
    }
}
