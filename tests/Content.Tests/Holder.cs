/*
 * Gives content tests a component whose fields cover the kinds of value a scene file can set, with
 * methods that leave a visible trace when called. Tests hand its assembly to the content commands,
 * which then know it by name.
 */
using System.Numerics;
using Cellar.Engine.Audio;
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Ui;
using Color = Cellar.Engine.Core.Color;

namespace Cellar.Content.Tests;

public enum Mood { Calm, Scared }

/// <summary>A component with a field of every kind a scene file can set.</summary>
public sealed class Holder : Behaviour
{
    public bool flag;
    public int count;
    public float speed;
    public string label = "";
    public Mood mood;
    public Vector2 size;
    public Vector3 offset;
    public Color tint;
    public List<int> numbers = new();
    public string[] names = [];
    public List<GameObject> targets = new();
    public GameObject? target;
    public GameObject? template;
    public Button? button;
    public Text? text;
    public Transform? look;
    public AudioSource? sound;
    public CharacterController? mover;
    public MovementStick? stick;
    /// <summary>
    /// Private, so the attribute marks it as settable from content, and Secret lets tests read the
    /// result.
    /// </summary>
    [EditorField] GameObject? secret = null;
    /// <summary>
    /// Static, and differs from flag only in case.
    /// </summary>
    public static bool Flag;

    public float Zoom { get; set; }
    public int clicks;
    public float lastSlider;

    public GameObject? Secret => secret;

    public void Clicky() => clicks++;

    public void Slide(float value) => lastSlider = value;

    public string entered = "";

    /// <summary>
    /// Appends, so repeated calls remain visible in order.
    /// </summary>
    public void Enter(string value) => entered += value;

    public void Shout() => Log.Info("shout " + label);

    protected internal override void Update()
    {
        // Setting flag makes this happen once, however long the button is held.
        if (Input.GetButton("Action") && !flag)
        {
            flag = true;
            Log.Info("acted");
            Adverts.ShowInterstitial([]);
        }
    }
}
