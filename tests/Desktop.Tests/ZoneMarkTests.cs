/*
 * Checks which meshes SceneContents.Collect lists when guide marks sit under trigger boxes, solid
 * boxes or close to the eye. The tests build small trees with Box and Mark, switch colliders on
 * and off, and ask Drawn whether a mesh is listed. xUnit makes a new instance for each test, so
 * the scene and contents fields start fresh every time.
 */
using Cellar.Desktop.Drawing;
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Rendering;
using Cellar.Engine.Runtime;

namespace Cellar.Desktop.Tests;

/// <summary>
/// A guide mark is drawn while the nearest zone above it is switched on, and always where it has none;
/// never when the eye stands at it.
/// </summary>
public sealed class ZoneMarkTests
{
    readonly Scene scene = new Game().Scenes.LoadEmpty();
    readonly SceneContents contents = new();

    GameObject Box(string name, bool trigger, GameObject? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<BoxCollider>().IsTrigger = trigger;
        obj.AddComponent<MeshRenderer>();
        return obj;
    }

    /// <summary>A mark as the prefab builds it: the component on its root, the arrow's mesh on a child.</summary>
    MeshRenderer Mark(GameObject parent)
    {
        var mark = scene.CreateObject("Mark", parent);
        mark.AddComponent<ZoneMark>();
        return scene.CreateObject("Head", mark).AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// Collects again on each call, so a collider switched since the last call is taken into
    /// account.
    /// </summary>
    bool Drawn(MeshRenderer mesh)
    {
        contents.Collect(scene);
        return contents.Meshes.Contains(mesh);
    }

    [Fact]
    public void A_mark_goes_with_its_zones_switch_and_the_zone_itself_stays_drawn()
    {
        var zone = Box("Zone", trigger: true);
        var arrow = Mark(zone);
        var zoneMesh = zone.GetComponent<MeshRenderer>()!;

        Assert.True(Drawn(arrow));
        zone.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(Drawn(arrow));
        // Switching off the zone's collider leaves its own mesh listed; the switch governs the
        // mark below it.
        Assert.True(Drawn(zoneMesh));
        zone.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.True(Drawn(arrow));
    }

    [Fact]
    public void The_nearest_zone_above_decides_and_a_solid_box_is_no_zone()
    {
        var outer = Box("Outer", trigger: true);
        var inner = Box("Inner", trigger: true, outer);
        var arrow = Mark(inner);

        // With the outer zone off and the inner one on, the mark is still drawn, so the search
        // stops at the nearest zone. The reverse case follows.
        outer.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(Drawn(arrow));
        outer.GetComponent<BoxCollider>()!.Enabled = true;
        inner.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(Drawn(arrow));

        // A collider that is not a trigger does not count as a zone, so switching it off leaves
        // the mark drawn.
        var gate = Box("Gate", trigger: false);
        var itemArrow = Mark(gate);
        gate.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(Drawn(itemArrow));
    }

    [Fact]
    public void A_mark_at_the_eye_is_left_out_and_one_a_step_further_is_drawn()
    {
        var zone = Box("Zone", trigger: true);
        var arrow = Mark(zone);
        // Moves the mark's root, the parent of the mesh. The first eye below is about 0.6 m from
        // it; the second is moved along z to just past MarkNearEye.
        arrow.GameObject.Parent!.Transform.Position = new(0, 1.5f, 0);

        contents.Collect(scene, eye: new(0.3f, 1.7f, 0.5f));
        Assert.DoesNotContain(arrow, contents.Meshes);
        Assert.Contains(zone.GetComponent<MeshRenderer>()!, contents.Meshes);
        contents.Collect(scene, eye: new(0, 1.7f, SceneContents.MarkNearEye + 0.1f));
        Assert.Contains(arrow, contents.Meshes);
    }
}
