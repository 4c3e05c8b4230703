using Cellar.Engine.Audio;
using Cellar.Engine.Core;
using Cellar.Engine.Sequences;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>
/// A countdown from the scene's load, shown as minutes and seconds; when it runs out a sound plays and,
/// 5 s later, the main screen loads.
/// </summary>
public class timer : Behaviour
{
    const int MainScreenScene = 1;

    public Text textArea;
    public float timerTotal = 305f;
    bool stopTimer;
    bool playDieAudio;
    public AudioSource dieSound;

    protected override void Start()
    {
        stopTimer = false;
        playDieAudio = false;
    }

    protected override void Update()
    {
        float left = timerTotal - Time.TimeSinceSceneLoad;
        int minutes = (int)MathF.Floor(left / 60f);
        int seconds = (int)MathF.Floor(left - 60f * minutes);
        string text = string.Format("{0:0}:{1:00}", minutes, seconds);
        if (left <= 0f)
        {
            stopTimer = true;
            if (playDieAudio) return;
            playDieAudio = true;
            StartSequence(LoadMainScreen());
        }
        if (!stopTimer) textArea.Value = text;
    }

    IEnumerator<Wait> LoadMainScreen()
    {
        dieSound.Play();
        yield return Wait.ForSeconds(5f);
        SceneManager.LoadScene(MainScreenScene);
    }
}
