using Cellar.Engine.Core;

namespace Cellar.Scripts;

/// <summary>Shows the advert prompt after each 60 seconds of play during which the player was not frozen.</summary>
public class AdDialogManager : Behaviour
{
    float timer;
    PlayerController pc;
    public GameObject adDialogGO;

    protected override void Start()
    {
        timer = 0f;
        pc = FindFirstOfType<PlayerController>()!;
    }

    protected override void Update()
    {
        if (pc.isFrezze) return;
        if (timer < 60f) timer += Time.DeltaTime;
        else
        {
            timer = 0f;
            adDialogGO.SetActive(true);
        }
    }

    public void HideDialog()
    {
        adDialogGO.SetActive(false);
        Adverts.ShowRewardedVideo(Array.Empty<string>());
    }
}
