/*
 * Checks the inventory flags and the dialog that announces a found item. The flags and the manager
 * behind DialogManager.Instance are static, so they outlast scenes and whole games; the tests look
 * at what survives a load and at how a stale manager gets replaced. Dialog tests call OpenDialog
 * directly, while Instance is read through a probe behaviour during a tick.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;

namespace Cellar.Scripts.Tests;

/// <summary>
/// Test classes in one collection do not run at the same time, which keeps them from changing the
/// static flags under each other.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class InventoryAndDialogTests
{
    public InventoryAndDialogTests() => StaticsCollection.ResetInventory();

    [Fact]
    public void The_component_mirrors_every_flag_each_frame()
    {
        var stage = new Stage();
        var inventory = stage.Obj("Inventory").AddComponent<GlobalInventory>();
        GlobalInventory.hasDisc = true;
        GlobalInventory.hasKeys1 = true;
        GlobalInventory.hasLightbulb = true;
        stage.Tick();
        // The order is disc, walkie, paint, keys, rune, lightbulb, so the three flags set above
        // are the first, fourth and sixth.
        Assert.Equal([true, false, false, true, false, true],
            [inventory.internalDisc, inventory.internalWalkie, inventory.internalPaint,
             inventory.internalKeys1, inventory.internalRune, inventory.internalLightbulb]);

        // One flag falls while another rises, because the mirror has to copy false as well as
        // true.
        GlobalInventory.hasDisc = false;
        GlobalInventory.hasRune = true;
        stage.Tick();
        Assert.False(inventory.internalDisc);
        Assert.True(inventory.internalRune);
    }

    [Fact]
    public void The_flags_outlive_a_scene_load()
    {
        var game = new Game();
        game.Scenes.Source = new SceneList().Add("a", _ => { }).Add("b", _ => { });
        game.Scenes.LoadNow(0);
        GlobalInventory.hasWalkie = true;
        game.Scenes.LoadScene(1);
        game.Tick(Stage.Frame);
        // LoadScene waits for the tick, so this makes sure that the load has really happened
        // before the flag is read.
        Assert.Equal(1, game.Scenes.Current!.BuildIndex);
        Assert.True(GlobalInventory.hasWalkie);
    }

    [Fact]
    public void Open_dialog_shows_the_fixed_text_then_the_panel_then_asks_for_a_native_advert()
    {
        var stage = new Stage();
        var (manager, dialog, text) = stage.AddDialog();
        bool shownAtAdvert = false;
        // Notes whether the panel was open at the moment of the advert call. It starts as false,
        // so a call that never comes fails the test too.
        stage.Services.Called += _ => shownAtAdvert = dialog.ActiveSelf;

        manager.OpenDialog("车库门遥控器");

        Assert.Equal("获得物品:  车库门遥控器", text.Value);
        Assert.True(dialog.ActiveSelf);
        Assert.True(shownAtAdvert);
        Assert.Equal(["native"], stage.Calls);
    }

    [Fact]
    public void A_missing_panel_text_stops_the_dialog_before_the_advert()
    {
        var stage = new Stage();
        var (manager, dialog, _) = stage.AddDialog();
        // The text is written first, then the panel opens, then the advert is asked for. Failing
        // at the text therefore leaves the panel hidden and the call list empty.
        Stage.SetEditorField(manager, "dialogText", null);
        Assert.Throws<NullReferenceException>(() => manager.OpenDialog("光盘"));
        Assert.False(dialog.ActiveSelf);
        Assert.Empty(stage.Calls);
    }

    // The finder runs only inside the running game's frame or click; a probe behaviour asks from a frame.
    sealed class InstanceProbe : Behaviour
    {
        public DialogManager? Seen;
        protected internal override void Update() => Seen = DialogManager.Instance;
    }

    [Fact]
    public void Instance_finds_the_shown_manager_of_the_running_game_and_replaces_stale_ones()
    {
        var first = new Stage();
        // A manager on a hidden object must not be found, so the probe sees null until AddDialog
        // makes a shown one.
        var hidden = first.Obj("Hidden", false);
        hidden.AddComponent<DialogManager>();
        var probe = first.Obj("Probe").AddComponent<InstanceProbe>();
        first.Tick();
        Assert.Null(probe.Seen);

        var (manager, _, _) = first.AddDialog();
        first.Tick();
        Assert.Same(manager, probe.Seen);

        // Another game's manager, alive and cached, is not this game's.
        var second = new Stage();
        var (otherManager, _, _) = second.AddDialog();
        var otherProbe = second.Obj("Probe").AddComponent<InstanceProbe>();
        second.Tick();
        Assert.Same(otherManager, otherProbe.Seen);

        // A scene load destroys the cached one; the new scene's manager takes its place.
        first.Game.Scenes.Source = new SceneList().Add("next", scene =>
        {
            scene.CreateObject("DialogManager").AddComponent<DialogManager>();
            scene.CreateObject("Probe").AddComponent<InstanceProbe>();
        });
        // The second game's manager was the last one found, so the first game has to look up its
        // own again.
        first.Tick();
        Assert.Same(manager, probe.Seen);
        first.Game.Scenes.LoadNow(0);
        first.Tick();
        // The load destroyed the old probe with its scene, so the new scene's probe is the one to
        // read.
        var nextProbe = first.Game.Scenes.Current!.FindFirstOfType<InstanceProbe>()!;
        Assert.Same(first.Game.Scenes.Current.FindFirstOfType<DialogManager>(), nextProbe.Seen);
        Assert.True(manager.GameObject.IsDestroyed);
    }
}
