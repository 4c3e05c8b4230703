/*
 * Checks how a button's OnClick keeps and runs its callbacks. Listeners can be added and removed
 * by code, while bindings run before them and survive RemoveAllListeners. Setup gives two Zone
 * behaviours one button and one trace, so the trace shows who ran and in what order. The last test
 * turns to templates: a copied button must call the copied component and not the one its binding
 * was made with.
 */
using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Ui;

namespace Cellar.Engine.Tests.Ui;

public class ClickEventTests
{
    sealed class Zone : Behaviour
    {
        public Button actionBtn = null!;
        public List<string> trace = null!;

        /// <summary>
        /// Passing the method name makes a new delegate each time, so Disarm can only find the
        /// registration by comparing instance and method.
        /// </summary>
        public void Arm() => actionBtn.OnClick.AddListener(Action);
        public void Disarm() => actionBtn.OnClick.RemoveListener(Action);

        void Action()
        {
            trace.Add(GameObject.Name);
            // Removes itself while the click is still going through the list, which is what makes
            // the order and count checks below meaningful.
            Disarm();
        }
    }

    static (Button button, Zone a, Zone b, List<string> trace) Setup()
    {
        var t = new TestGame();
        var button = t.Add<Button>("Action");
        var trace = new List<string>();
        var a = t.Add<Zone>("a");
        var b = t.Add<Zone>("b");
        // One button for both zones, so that their registrations sit in the same list.
        a.actionBtn = b.actionBtn = button;
        a.trace = b.trace = trace;
        return (button, a, b, trace);
    }

    [Fact]
    public void Duplicates_are_kept_and_one_removal_drops_every_registration_of_that_instance_and_method()
    {
        var (button, a, b, trace) = Setup();
        a.Arm();
        a.Arm();
        b.Arm();
        Assert.Equal(3, button.OnClick.Count);

        // The click runs the list as it stood: a's first run removes both of a's, the second still runs.
        button.Click();
        Assert.Equal(new[] { "a", "a", "b" }, trace);
        // The second run of a finds nothing left to remove, and b has removed itself, so the list
        // ends up empty.
        Assert.Equal(0, button.OnClick.Count);
    }

    [Fact]
    public void Removal_leaves_other_instances_of_the_same_type_alone()
    {
        var (button, a, b, trace) = Setup();
        a.Arm();
        b.Arm();
        // Both registrations name the same method, so only the instance tells them apart.
        a.Disarm();
        button.Click();
        Assert.Equal(new[] { "b" }, trace);
    }

    [Fact]
    public void Listeners_added_during_a_click_wait_for_the_next_one_and_bindings_run_first_and_stay()
    {
        var (button, a, _, trace) = Setup();
        button.OnClick.AddBinding(() => trace.Add("bound"));
        // Arms a in the middle of the click. It joins the list, but the click under way must not
        // reach it.
        button.OnClick.AddListener(() => { trace.Add("adder"); a.Arm(); });
        button.Click();
        Assert.Equal(new[] { "bound", "adder" }, trace);

        trace.Clear();
        // Drops the adder and the a that it registered, but not the binding. Arming a again then
        // leaves exactly one listener.
        button.OnClick.RemoveAllListeners();
        a.Arm();
        button.Click();
        Assert.Equal(new[] { "bound", "a" }, trace);
    }

    sealed class Clicker : Behaviour
    {
        public int clicks;
        public string entered = "";
        public void Clicky() => clicks++;
        /// <summary>
        /// Appends instead of assigning, so a binding that ran twice would read "77" and not "7".
        /// </summary>
        public void Enter(string value) => entered += value;
    }

    [Fact]
    public void A_copy_of_a_template_binds_its_button_to_the_copied_component()
    {
        var t = new TestGame();
        var template = new GameObject("prefab");
        var button = template.AddComponent<Button>();
        var clicker = template.AddComponent<Clicker>();
        // The delegate points at the template's own Clicker, so copying has to redirect it to the
        // Clicker on the copy.
        button.OnClick.AddBinding(clicker.Clicky);
        // The argument is stored with the binding and has to be carried over to the copy along
        // with the target.
        button.OnClick.AddBinding(clicker.Enter, "7");

        var copy = t.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        copy.GetComponent<Button>()!.Click();

        Assert.Equal((1, "7"), (copy.GetComponent<Clicker>()!.clicks, copy.GetComponent<Clicker>()!.entered));
        // The template's component must be untouched, which shows that the click did not reach it
        // through the old target.
        Assert.Equal((0, ""), (clicker.clicks, clicker.entered));
    }
}
