using Cellar.Engine.Core;

namespace Cellar.Scripts;

/// <summary>The pause panel: its button shows while the player is free; pausing freezes him, continue frees him.</summary>
public class SettingPanel : Behaviour
{
    PlayerController pc;
    public GameObject panel;
    public GameObject btn;

    protected override void Start()
    {
        pc = FindFirstOfType<PlayerController>()!;
    }

    protected override void Update()
    {
        btn.SetActive(!pc.isFrezze);
    }

    public void OnSettingBtnClick()
    {
        Adverts.ShowInterstitial(Array.Empty<string>());
        panel.SetActive(true);
        pc.isFrezze = true;
    }

    public void OnBackBtnClick()
    {
        SceneManager.LoadScene(1);
    }

    public void OnContinueBtnClick()
    {
        pc.isFrezze = false;
        panel.SetActive(false);
    }
}
