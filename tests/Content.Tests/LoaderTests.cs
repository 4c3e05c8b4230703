/*
 * Loads scenes and prefabs written inline and checks the objects that come out of them. A test
 * writes the files it needs into a temporary content folder, loads a scene that uses them, passes
 * the result through Clean when no errors are expected, and reads components back with Get. Loaded
 * objects belong to no scene until AddTo puts them into a game's scene, which the tests of
 * bindings and templates do. The later tests load by scene index through ContentSceneSource
 * instead, and the last one looks for the content folder itself.
 */
using System.Numerics;
using Cellar.Engine.Animation;
using Cellar.Engine.Audio;
using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;
using Color = Cellar.Engine.Core.Color;

namespace Cellar.Content.Tests;

/// <summary>Scene files set every kind of value, and prefabs are included with their overrides.</summary>
public sealed class LoaderTests : IDisposable
{
    readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Takes a root's name, or a path whose first part is the root: "UI/Found" is split at index 2
    /// into the root UI and the child path Found. Two roots of the same name make Single throw, so
    /// tests that place a prefab twice rename one of them. A component that isn't there comes back
    /// as null despite the return type.
    /// </summary>
    static T Get<T>(IReadOnlyList<GameObject> roots, string path) where T : Component
    {
        int slash = path.IndexOf('/');
        var root = roots.Single(r => r.Name == (slash < 0 ? path : path[..slash]));
        var obj = slash < 0 ? root : root.Find(path[(slash + 1)..])!;
        return obj.GetComponent<T>()!;
    }

    /// <summary>
    /// Lets warnings through, since many scenes here leave references unset, and returns the result
    /// so that it can wrap the load.
    /// </summary>
    static LoadResult Clean(LoadResult result)
    {
        Assert.False(result.HasErrors, string.Join("\n", result.Problems));
        return result;
    }

    /// <summary>
    /// One object carries a field of each kind. Its references name UI/Found, which comes later in
    /// the file, so they can be resolved only after the whole scene has been built.
    /// </summary>
    [Fact]
    public void Every_value_kind_round_trips()
    {
        // The clip must name a file that is there, but these four letters are enough: the test
        // reads the clip's path back, not its sound.
        content.Write("sounds/step.wav", "RIFF");
        content.Write("prefabs/wall.yaml", "object:\n  name: Wall\n  components:\n    - BoxCollider: {Size: [2, 3, 0.2]}\n");
        var result = Clean(content.Scene("""
            objects:
              - name: Player
                tag: Player
                transform: {position: [1, 2, 3], rotation: [0, 90, 0], scale: [2, 2, 2]}
                components:
                  - CharacterController: {Radius: 0.4}
                  - AudioSource: {Clip: sounds/step.wav, Loop: true}
                  - Holder:
                      flag: true
                      count: -7
                      speed: 2.5
                      label: "获得物品:  钥匙"
                      mood: Scared
                      size: [1920, 1080]
                      offset: [0.5, -1, 2]
                      tint: "#ff800040"
                      numbers: [1, 2, 3]
                      names: [a, 灯泡]
                      targets: [Player, UI/Found]
                      target: UI/Found
                      template: {prefab: prefabs/wall.yaml}
                      button: UI/Found
                      text: UI/Found
                      look: Player/Head
                      sound: Player
                      mover: Player
                      stick: UI/Stick
                      secret: UI
                      Zoom: 45
                      Enabled: false
                children:
                  - name: Head
                    active: false
              - name: UI
                children:
                  - name: Found
                    components:
                      - Button
                      - Text: {Value: "你好", Color: [1, 0, 0]}
                  - name: Stick
                    components:
                      - MovementStick: {MovementRange: 80}
            """));

        var holder = Get<Holder>(result.Roots, "Player");
        var found = result.Roots[1].Find("Found")!;
        var player = result.Roots[0];
        Assert.Equal(("Player", new Vector3(1, 2, 3), new Vector3(2, 2, 2)), (player.Tag, player.Transform.LocalPosition, player.Transform.LocalScale));
        // Compared to three decimals, because the angle has been through the transform's rotation
        // and may not come back exactly.
        Assert.Equal(90f, player.Transform.LocalEulerAngles.Y, 3);
        Assert.False(player.Find("Head")!.ActiveSelf);
        Assert.Equal((true, -7, 2.5f, "获得物品:  钥匙", Mood.Scared), (holder.flag, holder.count, holder.speed, holder.label, holder.mood));
        Assert.Equal((new Vector2(1920, 1080), new Vector3(0.5f, -1, 2)), (holder.size, holder.offset));
        // Two hex digits a channel with alpha last: ff is 255, 80 is 128 and 40 is 64, each
        // divided by 255.
        Assert.Equal(new Color(1, 128 / 255f, 0, 64 / 255f), holder.tint);
        Assert.Equal([1, 2, 3], holder.numbers);
        Assert.Equal(["a", "灯泡"], holder.names);
        Assert.Equal([player, found], holder.targets);
        // The same path gives different things by the field's type: the object itself for target,
        // its Button for button, its Text for text.
        Assert.Same(found, holder.target);
        Assert.Same(found.GetComponent<Button>(), holder.button);
        Assert.Equal("你好", holder.text!.Value);
        // Head is inactive, and a reference to it still resolves.
        Assert.Same(player.Find("Head")!.Transform, holder.look);
        Assert.Same(player.GetComponent<AudioSource>(), holder.sound);
        Assert.Equal(0.4f, holder.mover!.Radius);
        Assert.Equal(80f, holder.stick!.MovementRange);
        Assert.Same(result.Roots[1], holder.Secret);
        Assert.Equal((45f, false), (holder.Zoom, holder.Enabled));
        Assert.Equal(("sounds/step.wav", true), (player.GetComponent<AudioSource>()!.Clip, player.GetComponent<AudioSource>()!.Loop));
        // A template is built in full, with its collider, but stands outside the scene until it is
        // instantiated.
        Assert.Null(holder.template!.Scene);
        Assert.Equal(new Vector3(2, 3, 0.2f), holder.template.GetComponent<BoxCollider>()!.Size);
        // Texts gathers the strings of the scene, with the double space inside this one kept as
        // written.
        Assert.Contains("获得物品:  钥匙", result.Texts);
    }

    /// <summary>
    /// A clip that starts with "synth:" is kept as it stands and not looked up as a file. The empty
    /// texture name must likewise give no error about a missing file.
    /// </summary>
    [Fact]
    public void Generated_sound_needs_no_file_and_an_empty_texture_is_none()
    {
        var result = Clean(content.Scene("objects:\n  - name: Beep\n    components:\n      - AudioSource: {Clip: \"synth:tone dur=0.1\"}\n      - MeshRenderer: {Texture: \"\"}\n"));

        Assert.Equal("synth:tone dur=0.1", Get<AudioSource>(result.Roots, "Beep").Clip);
    }

    /// <summary>
    /// Bindings name their target by object, component and method, and are followed from a request
    /// on the control to the call on Holder.
    /// </summary>
    [Fact]
    public void Loaded_scene_goes_into_the_engine_and_bindings_fire()
    {
        var result = Clean(content.Scene("""
            objects:
              - name: Panel
                components:
                  - Holder: {label: hi}
              - name: Ok
                components:
                  - Button:
                      OnClick:
                        - {target: Panel, component: Holder, method: Clicky}
                        - {target: Panel, component: Holder, method: Shout}
              - name: Five
                components:
                  - Button: {OnClick: [{target: Panel, component: Holder, method: Enter, argument: "5"}]}
              - name: Quit
                components:
                  - Button: {OnClick: [{target: Panel, component: Holder, method: Enter, argument: Q}]}
              - name: Zoom
                components:
                  - Slider: {MaxValue: 90, OnValueChanged: [{target: Panel, component: Holder, method: Slide}]}
            """));
        var game = new Game();
        result.AddTo(game.Scenes.LoadEmpty());
        var holder = game.Scenes.Current!.FindByPath("Panel")!.GetComponent<Holder>()!;

        // Four clicks and a slide are asked for before a single frame runs. The two digits and the
        // letter must arrive in the order of the clicks, which gives "5Q5", so the requests of one
        // frame may be neither merged nor reordered.
        foreach (var key in new[] { "Ok", "Five", "Quit", "Five" }) game.Requests.Click(game.Scenes.Current.FindByPath(key)!.GetComponent<Button>()!);
        game.Requests.Slide(game.Scenes.Current.FindByPath("Zoom")!.GetComponent<Slider>()!, 30);
        game.Tick(0.02);

        // Ok has two bindings. The click count of 1 shows the first, and the logged "shout hi"
        // below shows that the second ran too, with the label the scene gave the panel.
        Assert.Equal((1, 30f, "5Q5"), (holder.clicks, holder.lastSlider, holder.entered));
        Assert.True(game.Scenes.Current.FindByPath("Quit")!.GetComponent<Button>()!.OnClick.BindsArgument("Q"));
        Assert.True(game.Log.Contains("shout hi"));
    }

    /// <summary>
    /// An entry with a file alone brings in all the clips of that file, in their order; adding a
    /// clip name picks one. The override for Gate leaves it with DoorGlow alone, which shows that a
    /// list is replaced and not added to.
    /// </summary>
    [Fact]
    public void Clip_list_takes_whole_files_or_single_clips_and_an_override_replaces_it()
    {
        content.Write("clips/door.yaml", """
            clips:
              - name: DoorOpen
                length: 1
                wrap: hold
                tracks:
                  - {target: Hinge, kind: rotation, relative: true, keys: [[0, 0, 0, 0], [1, 0, 90, 0]]}
              - name: DoorGlow
                length: 2
                tracks:
                  - {kind: property, property: color, keys: [[0, 1, 1, 1, 1], [2, 1, 0, 0, 1]]}
            """);
        content.Write("prefabs/door.yaml", "object:\n  name: Door\n  components:\n    - Animation: {Clips: [{file: clips/door.yaml}]}\n");
        var result = Clean(content.Scene("""
            objects:
              - prefab: prefabs/door.yaml
              - prefab: prefabs/door.yaml
                name: Gate
                fields:
                  .: {Animation: {Clips: [{file: clips/door.yaml, clip: DoorGlow}]}}
            """));

        var door = Get<Animation>(result.Roots, "Door").Clips;
        Assert.Equal(["DoorOpen", "DoorGlow"], door.Select(c => c.Name));
        var track = door[0].Tracks.Single();
        Assert.Equal((WrapMode.Hold, TrackKind.LocalRotation, "Hinge", true), (door[0].Wrap, track.Kind, track.Path, track.Relative));
        // A key is written as its time followed by its values. A rotation has three, x, y and z in
        // degrees, and the fourth part of the vector stays 0.
        Assert.Equal(new Keyframe(1, new Vector4(0, 90, 0, 0)), track.Keys[1]);
        Assert.Equal("color", door[1].Tracks[0].Property);
        Assert.Equal("DoorGlow", Get<Animation>(result.Roots, "Gate").Clips.Single().Name);
    }

    /// <summary>
    /// The prefab is used twice, once plain and once with overrides, so that the plain copy shows
    /// whether the changes leak from one use to the other.
    /// </summary>
    [Fact]
    public void Prefab_use_overrides_name_transform_active_and_fields()
    {
        content.Write("prefabs/lamp.yaml", """
            object:
              name: Lamp
              transform: {position: [0, 3, 0], scale: [2, 2, 2]}
              components:
                - Holder: {label: lamp, count: 1, target: Bulb, numbers: [1, 2]}
              children:
                - name: Bulb
                  components:
                    - BoxCollider: {IsTrigger: true}
            """);
        // Only the position is overridden, so the scale of 2 must still come from the prefab. In
        // fields, "." is the prefab's own root and the other keys are paths below it.
        var result = Clean(content.Scene("""
            objects:
              - name: Switch
              - prefab: prefabs/lamp.yaml
              - prefab: prefabs/lamp.yaml
                name: HallLamp
                active: false
                transform: {position: [5, 3, 1]}
                fields:
                  .: {Holder: {label: hall, look: Switch, numbers: [7]}}
                  Bulb: {BoxCollider: {Enabled: false}}
            """));

        var plain = Get<Holder>(result.Roots, "Lamp");
        var hall = Get<Holder>(result.Roots, "HallLamp");
        Assert.Equal(("lamp", 1), (plain.label, plain.count));
        Assert.Equal(("hall", 1), (hall.label, hall.count));
        Assert.Equal([1, 2], plain.numbers);
        Assert.Equal([7], hall.numbers);
        // The prefab writes its target as Bulb, and each copy must get its own bulb, not the one
        // of the copy before it.
        Assert.Same(hall.GameObject.Find("Bulb"), hall.target);
        Assert.Same(plain.GameObject.Find("Bulb"), plain.target);
        // Switch is not part of the prefab. A reference written in an override can reach an object
        // of the scene that uses the prefab.
        Assert.Same(result.Roots[0].Transform, hall.look);
        Assert.Equal((new Vector3(5, 3, 1), new Vector3(2, 2, 2)), (hall.Transform.LocalPosition, hall.Transform.LocalScale));
        Assert.False(hall.GameObject.ActiveSelf);
        Assert.True(plain.GameObject.Find("Bulb")!.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(hall.GameObject.Find("Bulb")!.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void Button_override_names_a_component_that_must_be_on_the_scene_object()
    {
        content.Write("prefabs/lamp.yaml", "object:\n  name: Lamp\n  components:\n    - Holder\n");

        var result = content.Scene("objects:\n  - name: Switch\n  - prefab: prefabs/lamp.yaml\n    fields:\n      .: {Holder: {button: Switch}}\n");

        Assert.Contains("content/scenes/test.yaml:5:28: Holder.button: object 'Switch' has no Button", result.Problems.Select(p => p.ToString()));
    }

    /// <summary>
    /// Three prefabs deep: the spawner's template is a lamp, and the lamp holds a bulb whose text
    /// it overrides. The lamp's text must win over the bulb's own, in the template as well as in a
    /// copy made from it.
    /// </summary>
    [Fact]
    public void Prefabs_include_prefabs_and_templates_are_not_placed()
    {
        content.Write("prefabs/bulb.yaml", "object:\n  name: Bulb\n  components:\n    - Text: {Value: 灯}\n");
        content.Write("prefabs/lamp.yaml", """
            object:
              name: Lamp
              children:
                - prefab: prefabs/bulb.yaml
                  name: Glass
                  fields:
                    .: {Text: {Value: 灯泡}}
            """);
        content.Write("prefabs/spawner.yaml", "object:\n  name: Spawner\n  components:\n    - Holder: {template: {prefab: prefabs/lamp.yaml}}\n");
        var result = Clean(content.Scene("objects:\n  - prefab: prefabs/spawner.yaml\n"));

        var template = Get<Holder>(result.Roots, "Spawner").template!;
        Assert.Equal("灯泡", template.Find("Glass")!.GetComponent<Text>()!.Value);
        var game = new Game();
        result.AddTo(game.Scenes.LoadEmpty());
        // The spawner is the single root. The lamp it refers to is no part of the scene, though it
        // came in with the same load.
        Assert.Single(game.Scenes.Current!.Roots);
        Assert.Null(template.Scene);
        var copy = game.Scenes.Current.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        Assert.Equal("灯泡", copy.Find("Glass")!.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// A reference left out gives a warning that doesn't stop the load. An empty list or a YAML
    /// null (~) counts as a choice, so targets and template are not reported.
    /// </summary>
    [Fact]
    public void Unset_references_are_warnings_and_an_explicit_none_silences_them()
    {
        var result = content.Scene("objects:\n  - name: Keys\n    components:\n      - Holder: {target: Keys, targets: [], template: ~}\n");

        Assert.False(result.HasErrors);
        Assert.Single(result.Roots);
        var warnings = result.Problems.Select(p => p.ToString()).ToList();
        Assert.Contains("content/scenes/test.yaml:4:9: warning: Holder.button on 'Keys' is not set", warnings);
        // The space after target matters: without it the text would also match a warning about
        // Holder.targets, and the two checks would not be separate.
        Assert.DoesNotContain(warnings, w => w.Contains("Holder.target "));
        Assert.DoesNotContain(warnings, w => w.Contains("Holder.targets"));
        Assert.DoesNotContain(warnings, w => w.Contains("Holder.template"));
    }

    [Fact]
    public void Scene_manager_loads_a_listed_scene_and_a_broken_one_loads_empty_with_errors_logged()
    {
        content.Write("scenes.yaml", "scenes:\n  0: scenes/a.yaml\n  1: scenes/broken.yaml\n");
        content.Write("scenes/broken.yaml", "objects:\n  - name: A\n    components:\n      - Lantern\n");
        var game = new Game();
        game.Scenes.Source = ContentSceneSource.Open(content.Root, content.Registry, out var problems);
        // Opening the source reports nothing about the broken scene, though it is listed. Its
        // mistake comes to light when index 1 is loaded.
        Assert.Empty(problems);

        Assert.NotNull(game.Scenes.LoadNow(0).FindByPath("A"));
        var broken = game.Scenes.LoadNow(1);

        // A scene with an error still loads, as an empty one, so the game goes on running and the
        // log says what was wrong and where.
        Assert.Empty(broken.Roots);
        Assert.True(game.Log.Contains("content/scenes/broken.yaml:4:9: unknown component type 'Lantern'"));
    }

    [Fact]
    public void A_scene_read_ahead_is_the_one_built_and_one_read_ahead_for_another_index_is_set_aside()
    {
        content.Write("scenes.yaml", "scenes:\n  0: scenes/a.yaml\n  1: scenes/b.yaml\n");
        content.Write("scenes/b.yaml", "objects:\n  - name: B\n");
        var game = new Game();
        var source = ContentSceneSource.Open(content.Root, content.Registry, out _);
        game.Scenes.Source = source;

        // Scene 1 is read ahead but scene 0 is asked for, so what was prepared must not be handed
        // out in its place. Preparing 1 a second time must then work as if nothing had gone
        // before.
        source.Prepare(1);
        Assert.NotNull(game.Scenes.LoadNow(0).FindByPath("A"));
        source.Prepare(1);
        Assert.NotNull(game.Scenes.LoadNow(1).FindByPath("B"));
    }

    [Fact]
    public void Content_folder_is_found_upward_from_a_folder_inside_the_project()
    {
        // For a temporary folder /tmp/x this gives /tmp/x/../x-project/tests/deep. The ".." is
        // left in the path passed to the search, while the expected result is a clean full path,
        // so the search has to resolve it.
        string inner = Path.Combine(content.Directory, "..", Path.GetFileName(content.Directory) + "-project", "tests", "deep");
        string project = Path.GetFullPath(Path.Combine(inner, "..", ".."));
        Directory.CreateDirectory(inner);
        Directory.CreateDirectory(Path.Combine(project, "content"));
        // The list of scenes may be empty. The folder is recognised from two levels further down,
        // by climbing from deep through tests to the project.
        File.WriteAllText(Path.Combine(project, "content", "scenes.yaml"), "scenes: {}\n");
        try
        {
            Assert.Equal(Path.Combine(project, "content"), ContentRoot.FindUpwardFrom(inner)!.Directory);
        }
        finally { Directory.Delete(project, recursive: true); }
    }
}
