using System.Numerics;
using Cellar.Engine.Audio;
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Ui;

namespace Cellar.Content.Tests;

/// <summary>
/// What the scenario forms' fixtures watch and do: the clock of the first frame, physics steps, random
/// draws, a walk, and the methods that scenarios call to make something happen.
/// </summary>
public sealed class FormProbe : Behaviour
{
    public static string motto = "hold";
    public static string? nothing;

    public Button? button;
    public GameObject? found;
    public GameObject? label;
    public Engine.Animation.Animation? rig;
    public AudioSource? beep;
    public Vector3 walk;
    public GameObject? unset;
    public double firstNow = -1;
    public float firstSinceLoad = -1;
    public int frames;
    public int steps;
    public float drawn;
    public int rolled;
    public float thirdDraw;
    public int calls;
    public int callFrame;
    public int callSteps;
    public int screenWidth;
    public int screenHeight;
    int hidden = 7;

    public int Hidden => hidden;

    protected internal override void Start()
    {
        drawn = Random.Value;
        rolled = Random.Range(0, 10);
        thirdDraw = Random.Value;
    }

    protected internal override void FixedUpdate()
    {
        steps++;
        if (walk != Vector3.Zero) GetComponent<CharacterController>()!.Move(walk);
    }

    protected internal override void Update()
    {
        screenWidth = Screen.Width;
        screenHeight = Screen.Height;
        if (frames++ > 0) return;
        firstNow = Time.Now;
        firstSinceLoad = Time.TimeSinceSceneLoad;
    }

    /// <summary>Asks for the first scene of the build list, as a script's own load would.</summary>
    public void LoadFirst() => SceneManager.LoadScene(0);

    public void Arm() => button!.OnClick.AddListener(Poke);

    public void Advertise()
    {
        Adverts.ShowNative([]);
        Verification.ShowLoadingPanel(false);
    }

    /// <summary>Stops at a missing reference, as a script with an unset field would.</summary>
    public void Fail() => unset!.SetActive(true);

    public void LockCursor()
    {
        Cursor.Visible = false;
        Cursor.Locked = true;
        Time.TargetFrameRate = 30;
    }

    /// <summary>One of each event, in one frame.</summary>
    public void Perform()
    {
        label!.SetActive(false);
        rig!.Play("Freeze");
        found!.SetActive(true);
        beep!.Play();
        Adverts.ShowNative([]);
        rig.Stop();
    }

    /// <summary>Called by scenarios: counts its calls and says in which frame the last came.</summary>
    public void Poke()
    {
        calls++;
        callFrame = frames;
        callSteps = steps;
    }
}
