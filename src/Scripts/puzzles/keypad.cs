using Cellar.Engine.Audio;
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>
/// A code lock on the service box: holding the action input in its zone opens its panel of keys and
/// frees the cursor. Once as many keys were pressed as the code is long, the next frame checks the entry.
/// </summary>
public class keypad : Behaviour
{
    public GameObject objectToEnable;
    public string curPassword = "52943";
    public string input = "";
    public Text displayText;
    public AudioSource audioData;
    float btnClicked;
    float numOfGuesses;

    protected override void Start()
    {
        btnClicked = 0;
        numOfGuesses = curPassword.Length;
    }

    /// <summary>A key of the panel: its value, "Q" to close the panel or "C" to clear the entry.</summary>
    public void ValueEntered(string valueEntered)
    {
        if (valueEntered == "Q")
        {
            objectToEnable.SetActive(false);
            btnClicked = 0;
            input = "";
        }
        else if (valueEntered == "C")
        {
            btnClicked = 0;
            input = "";
        }
        else
        {
            btnClicked += 1.0f;
            input += valueEntered;
        }
        displayText.Value = input;
    }

    protected override void Update()
    {
        if (btnClicked != numOfGuesses) return;
        if (input == curPassword)
        {
            Log.Info("Correct Password!");
            btnClicked = 0;
            input = "";
            this.SwitchZoneOff();
        }
        else
        {
            input = "";
            displayText.Value = "";
            audioData.Play();
            btnClicked = 0;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!Input.ActionHeld()) return;
        objectToEnable.SetActive(true);
        Cursor.Visible = true;
        Cursor.Locked = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        objectToEnable.SetActive(false);
        Cursor.Visible = false;
        Cursor.Locked = true;
    }
}
