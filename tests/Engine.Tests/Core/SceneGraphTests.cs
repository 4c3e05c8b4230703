/*
 * Covers the object tree of a scene: how hiding a parent affects its descendants, how objects are
 * looked up, and how a template is copied. The tests build small trees by hand and read the
 * results without running a frame, so these changes must show at once.
 */
using System.Numerics;
using Cellar.Engine.Core;

namespace Cellar.Engine.Tests.Core;

public class SceneGraphTests
{
    [Fact]
    public void Active_in_hierarchy_follows_own_flag_and_every_parent()
    {
        var t = new TestGame();
        var a = t.Scene.CreateObject("a");
        var b = t.Scene.CreateObject("b", a);
        var c = t.Scene.CreateObject("c", b);
        // Hiding a parent leaves the child's own flag alone, so c still has ActiveSelf true and
        // comes back once both b and a are shown.
        b.Hide();
        Assert.False(c.ActiveInHierarchy);
        Assert.True(c.ActiveSelf);
        b.Show();
        a.Hide();
        Assert.False(c.ActiveInHierarchy);
        a.Show();
        Assert.True(c.ActiveInHierarchy);
        Assert.Equal("a/b/c", c.Path);
    }

    [Fact]
    public void Lookups_by_path_find_hidden_objects_and_by_type_only_shown_ones()
    {
        var t = new TestGame();
        var ui = t.Scene.CreateObject("UI");
        var hidden = t.Scene.CreateObject("Prompt", ui);
        var first = hidden.AddComponent<Engine.Ui.Button>();
        var second = t.Add<Engine.Ui.Button>("Action", ui);
        // The hidden button was created first, so the lookup by type has to pass over it to reach
        // the second. Shown again, it is the one found.
        hidden.Hide();
        Assert.Same(hidden, t.Scene.FindByPath("UI/Prompt"));
        Assert.Null(t.Scene.FindByPath("UI/Missing"));
        Assert.Same(second, t.Scene.FindFirstOfType<Engine.Ui.Button>());
        Assert.Null(t.Scene.FindActive("Prompt"));
        hidden.Show();
        Assert.Same(first, t.Scene.FindFirstOfType<Engine.Ui.Button>());
    }

    /// <summary>
    /// Holds one reference into the copied tree and one out of it, since copying treats the two
    /// differently.
    /// </summary>
    sealed class Holder : Behaviour
    {
        public GameObject part = null!;
        public Transform outside = null!;
    }

    [Fact]
    public void A_copy_of_a_template_points_into_itself_and_keeps_outside_references()
    {
        var t = new TestGame();
        var outside = t.Scene.CreateObject("outside");
        var template = new GameObject("wall");
        var part = new GameObject("part");
        part.SetParent(template);
        var holder = template.AddComponent<Holder>();
        holder.part = part;
        holder.outside = outside.Transform;
        var parent = t.Scene.CreateObject("grid");
        // The parent is moved off the origin to tell world and local positions apart. Instantiate
        // takes a world position, so the x of 1 under a parent at 10 gives a local x of 1 - 10 =
        // -9.
        parent.Transform.Position = new Vector3(10, 0, 0);

        var copy = t.Scene.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent);

        var copied = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, copied);
        Assert.Same(copy.FindChild("part"), copied.part);
        Assert.Same(outside.Transform, copied.outside);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(new Vector3(-9, 2, 3), copy.Transform.LocalPosition);
        Assert.Same(parent, copy.Parent);
    }
}
