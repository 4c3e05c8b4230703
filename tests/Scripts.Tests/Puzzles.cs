using Cellar.Engine.Audio;
using Cellar.Engine.Core;
using Cellar.Engine.Ui;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests;

/// <summary>The keypad with its panel of keys, and the notebook with its eight pages, on a stage.</summary>
static class Puzzles
{
    /// <summary>
    /// The keypad's zone, its hidden panel with a display, and a key for each value given, bound to
    /// ValueEntered with that value as a scene file binds it.
    /// </summary>
    public static (keypad Keypad, Dictionary<string, Button> Keys) Keypad(this Stage stage, params string[] values)
    {
        var kp = stage.Zone<keypad>("KeypadZone");
        kp.objectToEnable = stage.Obj("KeypadPanel", false);
        kp.displayText = stage.Scene.CreateObject("Display", kp.objectToEnable).AddComponent<Text>();
        kp.audioData = kp.GameObject.AddComponent<AudioSource>();
        kp.audioData.Clip = "synth:tone dur=0.2";
        kp.audioData.PlayWhenShown = false;
        var keys = new Dictionary<string, Button>();
        foreach (var value in values)
        {
            var key = stage.Scene.CreateObject("Key" + value, kp.objectToEnable).AddComponent<Button>();
            key.OnClick.AddBinding(kp.ValueEntered, value);
            keys[value] = key;
        }
        return (kp, keys);
    }

    public static Notebook Notebook(this Stage stage)
    {
        var z = stage.Zone<Notebook>("NotebookZone");
        z.prevNext = stage.Obj("PrevNext", false);
        for (int page = 1; page <= 8; page++)
            typeof(Notebook).GetField("pg" + page)!.SetValue(z, stage.Obj("Page" + page, page == 1));
        z.actionBtn = stage.ActionBtn;
        return z;
    }

    public static GameObject Page(this Notebook notebook, int page) =>
        (GameObject)typeof(Notebook).GetField("pg" + page)!.GetValue(notebook)!;

    public static bool Flag(this Notebook notebook, int page) =>
        (bool)typeof(Notebook).GetField("Page" + page)!.GetValue(notebook)!;

    /// <summary>The numbers of the pages shown, and of the page flags that are true.</summary>
    public static string Shown(this Notebook notebook) =>
        string.Concat(Enumerable.Range(1, 8).Where(p => notebook.Page(p) is { ActiveSelf: true }));

    public static string Flags(this Notebook notebook) =>
        string.Concat(Enumerable.Range(1, 8).Where(notebook.Flag));
}
