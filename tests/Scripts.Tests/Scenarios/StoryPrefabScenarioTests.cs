/*
 * Plays the story's prefabs in small scenes written as YAML in this class. For each test the
 * constructor clears the inventory, copies the shipped prefabs and clips to a new temporary
 * folder, adds the scenes with their index and points a ScenarioRunner at it; Dispose deletes the
 * folder. The tests hand their timed steps to Run, which fails on a missed expectation or on a
 * logged line above or below Info. Scripts keep some state in statics, so a test sets what it
 * needs before calling Run.
 */
using Cellar.Engine.Content;
using Cellar.Tools.Scenarios;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests.Scenarios;

/// <summary>
/// The story's prefabs wired into small scenes of their own (the shipped prefabs and clips, copied to a
/// temporary content folder), played through scenarios: the title sequence with a button beside it; the
/// third and fourth sigils, the haunting with the stove and the television; the furnace and the relic.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class StoryPrefabScenarioTests : IDisposable
{
    /// <summary>
    /// The prefab's references to the player, sun and music are filled in here, by child name and
    /// component. The Settings button is pinned to the corner at 300 by 300, so a tap at (100, 100)
    /// lands on it and one at (800, 400) misses it.
    /// </summary>
    const string TitleScene = """
        objects:
          - name: Player
            tag: Player
            components:
              - Animation: {Clips: [{file: clips/player.yaml}]}
            children:
              - name: Camera
                tag: MainCamera
                transform: {position: [0, 0.7, 0]}
                components:
                  - Camera
          - {name: Sun, components: [{Light: {Intensity: 1}}]}
          - {name: Music, active: false}
          - prefab: prefabs/title.yaml
            fields:
              Starter: {IntroB: {Player: Player, TheSunItself: Sun}}
              Introduction: {IntroB2: {Player: Player, TheSunItself: Sun, Music: Music}}
          - name: UI
            components:
              - Canvas: {ReferenceResolution: [1280, 720]}
            children:
              - {prefab: prefabs/ui-button.yaml, name: Settings, fields: {.: {RectTransform: {AnchorMin: [0, 0], AnchorMax: [0, 0], Pivot: [0, 0], SizeDelta: [300, 300]}}}}
        """;

    // The player's rig, a body that zones notice, standing well away from them.
    const string Player = """
          - name: Player
            tag: Player
            transform: {position: [0, 1, -10]}
            components:
              - CharacterController: {Radius: 0.35, Height: 1.8}
              - Animation: {Clips: [{file: clips/player.yaml}]}
            children:
              - {name: Camera, tag: MainCamera, transform: {position: [0, 0.7, 0]}, components: [Camera]}
          - name: UI
            components:
              - Canvas: {ReferenceResolution: [1280, 720]}
            children:
              - {prefab: prefabs/ui-prompt.yaml, name: Prompt}
              - {prefab: prefabs/ui-button.yaml, name: ActionButton, active: false}
              - {name: Mission, components: [{Text: {Value: "目标"}}]}
              - {name: NextMission, active: false, components: [{Text: {Value: "目标"}}]}
              - {name: Says, active: false, components: [{Text: {Value: "目标"}}]}
        """;

    /// <summary>
    /// A raw string has no line break at its end, so the "\n" after Player keeps its last object
    /// and the first sigil on separate lines. Both pieces are indented alike, which makes their
    /// objects siblings under the one "objects:" key. The two sigils share the prompt, player and
    /// button but stand 8 units apart, so the player can be put at one without being at the other.
    /// </summary>
    const string SigilsScene = "objects:\n" + Player + "\n" + """
          - prefab: prefabs/sigil.yaml
            name: Sigil3
            transform: {position: [-4, 1, 0]}
            fields: {.: {Sigils3n4: {paintText: UI/Prompt, Player: Player, actionBtn: UI/ActionButton}}}
          - prefab: prefabs/sigil.yaml
            name: Sigil4
            transform: {position: [4, 1, 0]}
            fields: {.: {Sigils3n4: {paintText: UI/Prompt, Player: Player, actionBtn: UI/ActionButton}}}
          - name: Haunting
            components:
              - UpstairsSigils: {Player: Player, Volume: Volume, VolumeGlitch: VolumeGlitch, GerfSays: UI/Says, Voice: Voice, Stove: Stove, stoveLight: Stove/StoveLight, mission: UI/Mission, nextMission: UI/NextMission, stoveTrigger: StoveZone, Music: Music, TV: Television}
          - {name: Volume, components: [ScreenEffectVolume]}
          - {name: VolumeGlitch, active: false, components: [{ScreenEffectVolume: {Glitch: 1}}]}
          - {name: Voice, active: false}
          - {name: Music, active: false}
          - {name: StoveZone, active: false}
          - {prefab: prefabs/stove.yaml, transform: {position: [0, 0, 6]}}
          - {prefab: prefabs/television.yaml, transform: {position: [-6, 0, 6]}}
        """;

    /// <summary>
    /// Static, Knock and Music are bare objects: they are there for DestroyRelic's fields to refer
    /// to.
    /// </summary>
    const string FurnaceScene = "objects:\n" + Player + "\n" + """
          - prefab: prefabs/furnace.yaml
            fields: {RelicZone: {DestroyRelic: {Player: Player, Prompt: UI/Prompt, blackScreen: BlackScreen, Static: Static, Knock: Knock, Music: Music, actionBtn: UI/ActionButton}}}
          - prefab: prefabs/black-screen.yaml
          - {name: Static}
          - {name: Knock}
          - {name: Music}
        """;

    /// <summary>
    /// A fresh Guid gives each test its own folder, so runs at the same time can't overwrite or
    /// delete each other's content.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "cellar-story-" + Guid.NewGuid().ToString("N"));
    readonly ScenarioRunner runner;

    public StoryPrefabScenarioTests()
    {
        StaticsCollection.ResetInventory();
        var shipped = ContentRoot.FindUpwardFrom(AppContext.BaseDirectory)!.Directory;
        foreach (var folder in new[] { "prefabs", "clips" })
        {
            Directory.CreateDirectory(Path.Combine(root, folder));
            // Copies just the files directly in each folder; a prefab or clip kept in a subfolder
            // would not reach these scenes.
            foreach (var file in Directory.GetFiles(Path.Combine(shipped, folder)))
                File.Copy(file, Path.Combine(root, folder, Path.GetFileName(file)));
        }
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        // The numbers are the build indices that Run takes and that scripts load by. Index 2 is
        // the end scene here as in the shipped content, so the furnace's ending finds a scene to
        // load.
        File.WriteAllText(Path.Combine(root, "scenes.yaml"),
            "scenes:\n  0: scenes/title.yaml\n  1: scenes/sigils.yaml\n  2: scenes/end.yaml\n  3: scenes/furnace.yaml\n");
        File.WriteAllText(Path.Combine(root, "scenes", "title.yaml"), TitleScene);
        File.WriteAllText(Path.Combine(root, "scenes", "sigils.yaml"), SigilsScene);
        // One named object is enough: seeing TheEnd shown proves that this scene was loaded.
        File.WriteAllText(Path.Combine(root, "scenes", "end.yaml"), "objects:\n  - name: TheEnd\n");
        File.WriteAllText(Path.Combine(root, "scenes", "furnace.yaml"), FurnaceScene);
        // Made last, once the folder holds the scenes, prefabs and clips that the loader will
        // read.
        runner = new ScenarioRunner(new SceneLoader(new ContentRoot(root), new ComponentRegistry(ScriptsAssembly.Assembly)));
    }

    /// <summary>
    /// xUnit calls this after each test, passed or failed, so the temporary copies don't pile up.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Puts the scene number and a 0.02 s frame in front of the steps, which must come indented as
    /// items of the "steps:" list. Scene 0, the title, is the default.
    /// </summary>
    ScenarioResult Run(string steps, int scene = 0)
    {
        var result = runner.RunText($"scene: {scene}\nframe: 0.02\nsteps:\n" + steps, "story.yaml");
        // Checked before the log, so a failed scenario reports the runner's own output first.
        Assert.True(result.Passed, result.Output);
        Assert.DoesNotContain(result.Game!.Log.Lines, l => l.Level != Engine.Diagnostics.LogLevel.Info);
        return result;
    }

    [Fact]
    public void The_title_shows_after_the_black_ignores_a_tap_on_the_button_and_a_tap_beside_it_plays_the_introduction()
    {
        // The tap at 1.5 s lands on the Settings button and must leave the native count at 0. The
        // one at 2.0 s misses it and starts the introduction on the press itself, as that finger
        // is never lifted. The later times follow from that press: the title goes about 1 s after
        // it, and the sun is up by 2.2 s, the look down playing by 3.2 s and the music on by 4.2
        // s. The last check shows that the native call was made just once.
        Run("""
              - {at: 0.5, expect: {shown: TitleSequence/BlackScreen}}
              - {at: 0.5, expect: {hidden: TitleSequence/Title}}
              - {at: 0.5, expect: {hidden: Sun}}
              - {at: 0.5, expect: {playing: Player, clip: StartLook}}
              - {at: 1.2, expect: {hidden: TitleSequence/BlackScreen}}
              - {at: 1.2, expect: {shown: TitleSequence/Title}}
              - {at: 1.2, expect: {shown: TitleSequence/Updater}}
              - {at: 1.5, finger: {id: 0, down: [100, 100]}}
              - {at: 1.6, finger: {id: 0, up: [100, 100]}}
              - {at: 1.7, expect: {hidden: TitleSequence/Introduction}}
              - {at: 1.7, expect: {call: native, is: 0}}
              - {at: 2.0, finger: {id: 1, down: [800, 400]}}
              - {at: 2.05, expect: {shown: TitleSequence/Introduction}}
              - {at: 2.05, expect: {hidden: TitleSequence/Updater}}
              - {at: 2.05, expect: {call: native, is: 1}}
              - {at: 2.9, expect: {shown: TitleSequence/Title}}
              - {at: 3.2, expect: {hidden: TitleSequence/Title}}
              - {at: 4.2, expect: {shown: Sun}}
              - {at: 5.2, expect: {playing: Player, clip: StartLookDown}}
              - {at: 6.2, expect: {shown: Music}}
              - {at: 8.2, expect: {call: native, is: 1}}
            """);
    }

    [Fact]
    public void A_key_at_the_title_starts_the_introduction_and_one_during_the_black_does_not()
    {
        // The first press is let go at 0.6 s, while the screen is still black, so the second at
        // 1.3 s is a new press and not a key still held. The check at 1.3 s shows that the early
        // one was not saved up for the title.
        Run("""
              - {at: 0.5, hold: Submit}
              - {at: 0.6, release: Submit}
              - {at: 1.3, expect: {hidden: TitleSequence/Introduction}}
              - {at: 1.3, hold: Submit}
              - {at: 1.4, expect: {shown: TitleSequence/Introduction}}
              - {at: 1.4, expect: {call: native, is: 1}}
            """);
    }

    [Fact]
    public void The_third_and_fourth_sigils_start_the_haunting_which_opens_the_stove_and_turns_the_television_bad()
    {
        // The count is static and outlives a scene; one left over from another test would spoil
        // the check for 1 at 2.8 s.
        UpstairsSigils.sigilCount = 0;
        // A sigil counts about 2.5 s after its press: the first, pressed at 0.2 s, is counted by
        // 2.8 s, and the second, pressed at 3.1 s, between 5.5 and 5.7 s. That second one shows as
        // a return to 0, not as 2, because the haunting resets the count as it starts. The log
        // line checked at 6.1 s and again at 10.2 s must still number 1, so the haunting runs once
        // and not again on later frames.
        Run("""
              - {at: 0.1, move: {path: Player, to: [-4, 1, 0]}}
              - {at: 0.2, expect: {shown: UI/Prompt}}
              - {at: 0.2, click: UI/ActionButton}
              - {at: 0.22, expect: {collider: Sigil3, is: false}}
              - {at: 0.4, expect: {playing: Sigil3/Sigil, clip: Sigil1}}
              - {at: 0.4, expect: {playing: Player, clip: UseSpraypaint}}
              - {at: 2.8, expect: {field: UpstairsSigils.sigilCount, is: 1}}
              - {at: 2.8, expect: {shown: UI/Mission}}
              - {at: 3.0, move: {path: Player, to: [4, 1, 0]}}
              - {at: 3.1, click: UI/ActionButton}
              - {at: 5.5, expect: {field: UpstairsSigils.sigilCount, is: 1}}
              - {at: 5.7, expect: {field: UpstairsSigils.sigilCount, is: 0}}
              - {at: 5.7, expect: {hidden: UI/Mission}}
              - {at: 5.9, expect: {log: wowza!, is: 0}}
              - {at: 6.1, expect: {log: wowza!, is: 1}}
              - {at: 6.1, expect: {shown: VolumeGlitch}}
              - {at: 6.1, expect: {playing: Stove, clip: StoveOpen}}
              - {at: 6.1, expect: {playing: Stove/StoveLight, clip: LightFlicker3}}
              - {at: 6.1, expect: {playing: Television, clip: TVBad}}
              - {at: 6.1, expect: {shown: Television/Bad}}
              - {at: 6.4, expect: {hidden: VolumeGlitch}}
              - {at: 10.2, expect: {shown: StoveZone}}
              - {at: 10.2, expect: {shown: UI/NextMission}}
              - {at: 10.2, expect: {log: wowza!, is: 1}}
            """, scene: 1);
    }

    [Fact]
    public void The_relic_burns_and_the_end_loads_1_51_s_after_the_press()
    {
        // Must be set after the constructor's reset and before Run; the check at 0.22 s, one frame
        // after the press, then shows the rune being used up.
        GlobalInventory.hasRune = true;
        // The press at 0.2 s plus 1.51 s puts the load at about 1.71 s. The checks stand on both
        // sides of it: at 1.66 s the furnace is still there, and at 1.8 s TheEnd has taken its
        // place.
        Run("""
              - {at: 0.1, move: {path: Player, to: [0, 1, -0.9]}}
              - {at: 0.2, expect: {shown: UI/Prompt}}
              - {at: 0.2, click: UI/ActionButton}
              - {at: 0.22, expect: {field: GlobalInventory.hasRune, is: false}}
              - {at: 0.22, expect: {playing: Player, clip: UseRelic}}
              - {at: 1.6, expect: {hidden: BlackScreen}}
              - {at: 1.6, expect: {shown: Furnace/Flames}}
              - {at: 1.66, expect: {shown: Furnace}}
              - {at: 1.8, expect: {shown: TheEnd}}
            """, scene: 3);
    }
}
