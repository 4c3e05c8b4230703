using System.Numerics;
using System.Reflection;
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Runtime;
using Cellar.Engine.Services;
using Cellar.Engine.Ui;

namespace Cellar.Scripts.Tests;

/// <summary>
/// A small scene built in code: the player's body, the shared action button (hidden until armed), the item
/// dialog, and helpers to make zones and scene objects, raise zone events and step frames.
/// </summary>
sealed class Stage
{
    public const double Frame = 1 / 60.0;

    // Zones stand in a row along x, each 2 units wide and 10 apart; bodies wait far behind them.
    static readonly Vector3 Away = new(0, 1, -50);
    const float ZoneSpacing = 10f;
    int zonesPlaced;

    public readonly Game Game = new();
    public readonly Scene Scene;
    public readonly GameObject Player;
    public readonly CharacterController Body;
    public readonly Button ActionBtn;

    public Stage()
    {
        Scene = Game.Scenes.LoadEmpty();
        Player = Scene.CreateObject("Player");
        Player.Tag = "Player";
        Player.Transform.Position = Away;
        Body = Player.AddComponent<CharacterController>();
        ActionBtn = Scene.CreateObject("ActionButton").AddComponent<Button>();
        ActionBtn.GameObject.SetActive(false);
    }

    public RecordingServices Services => (RecordingServices)Game.Adverts;

    public IReadOnlyList<string> Calls => Services.Calls;

    public RecordingServices Verification => (RecordingServices)Game.Verification;

    /// <summary>A scene object, shown or hidden.</summary>
    public GameObject Obj(string name, bool active = true)
    {
        var obj = Scene.CreateObject(name);
        obj.SetActive(active);
        return obj;
    }

    /// <summary>
    /// A zone: a 2-unit trigger box with the script on the same object, at the next place in the row
    /// unless it is given one (zones given the same place overlap).
    /// </summary>
    public T Zone<T>(string name, Vector3? position = null) where T : Behaviour, new()
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = position ?? new Vector3(ZoneSpacing * zonesPlaced++, 1, 0);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        return obj.AddComponent<T>();
    }

    /// <summary>Another moving body, untagged, waiting away from the zones.</summary>
    public CharacterController OtherBody(string name = "Crate")
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = Away - new Vector3(10, 0, 0);
        return obj.AddComponent<CharacterController>();
    }

    /// <summary>The item dialog: a manager with its panel (hidden) and text.</summary>
    public (DialogManager Manager, GameObject Dialog, Text Text) AddDialog()
    {
        var manager = Scene.CreateObject("DialogManager").AddComponent<DialogManager>();
        var dialog = Obj("ItemDialog", active: false);
        var text = Scene.CreateObject("ItemText", dialog).AddComponent<Text>();
        SetEditorField(manager, "dialog", dialog);
        SetEditorField(manager, "dialogText", text);
        return (manager, dialog, text);
    }

    public static void SetEditorField(object component, string field, object? value)
    {
        var info = component.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!;
        Assert.NotNull(info.GetCustomAttribute<EditorFieldAttribute>());
        info.SetValue(component, value);
    }

    public static bool ZoneOn(Behaviour zone) => zone.GetComponent<BoxCollider>()!.Enabled;

    /// <summary>Puts the body in the middle of the zone and runs one physics step.</summary>
    public void Enter(Behaviour zone, Collider body)
    {
        body.Transform.Position = zone.Transform.Position;
        Step();
    }

    /// <summary>Takes the body well out of the zone and runs one physics step.</summary>
    public void Leave(Behaviour zone, Collider body)
    {
        body.Transform.Position = zone.Transform.Position - new Vector3(0, 0, 20);
        Step();
    }

    /// <summary>One frame holding exactly one physics step.</summary>
    public void Step() => Game.Tick(GameTime.FixedStep);

    /// <summary>
    /// Clicks a button as a player would: one frame of one physics step delivers the click where the
    /// frame's interface events run. False when the click was refused (hidden or not interactable).
    /// </summary>
    public bool Click(Button button)
    {
        long posted = Game.Requests.Click(button).Serial;
        Step();
        return Game.Requests.Delivered.Single(d => d.Request.Serial == posted).Accepted;
    }

    /// <summary>
    /// Posts the movement stick's thumb as the keys or the pad do, and runs the frame that delivers it:
    /// that frame's physics step still sees the thumb it had.
    /// </summary>
    public void Thumb(MovementStick stick, Vector2 thumb)
    {
        Game.Requests.Thumb(stick, thumb);
        Step();
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Game.Tick(Frame);
    }

    public int Listeners => ActionBtn.OnClick.Count;

    public bool ButtonShown => ActionBtn.GameObject.ActiveSelf;

    /// <summary>The action button is hidden and no zone's action listens on it.</summary>
    public void AssertDisarmed()
    {
        Assert.False(ButtonShown);
        Assert.Equal(0, Listeners);
    }

    public bool LogHas(string text) => Game.Log.Contains(text);
}

/// <summary>Tests that read or write the scripts' class-level fields run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticsCollection
{
    public const string Name = "Scripts statics";

    /// <summary>Every inventory flag back to false, as at program start.</summary>
    public static void ResetInventory()
    {
        GlobalInventory.hasDisc = false;
        GlobalInventory.hasWalkie = false;
        GlobalInventory.hasPaint = false;
        GlobalInventory.hasKeys1 = false;
        GlobalInventory.hasRune = false;
        GlobalInventory.hasLightbulb = false;
    }
}
