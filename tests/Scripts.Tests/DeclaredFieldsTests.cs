/*
 * Holds the scripts to the field names and order that the scenes rely on, by listing each class's
 * fields through reflection and comparing them, joined by spaces, with a written row. Renaming,
 * moving, adding or removing a listed field, or changing whether it is public, fails the row for
 * that class, so the row and the scenes have to be looked at together.
 */
using System.Reflection;
using Cellar.Engine.Core;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests;

/// <summary>
/// The fields of the pickups, triggers, puzzles, the searcher and the capture, as the scenes know them:
/// their names in declaration order (base class first), the class-level ones among them; a name written
/// "-name" is private.
/// </summary>
public sealed class DeclaredFieldsTests
{
    /// <summary>
    /// Four steps of the safe declare the same fields and share this row; OpenSafe6 has its own
    /// because its list differs.
    /// </summary>
    const string SafeStep = "Restart prevTrigger nextTrigger display blank correctSFX wrongSFX Prompt Zero One Eight Seven Six prevDisplay thisTrigger CorrectBtn KeyBoard";

    [Theory]
    [InlineData(typeof(TakeLightbulb), "Lightbulb LightbulbSFX Found Player actionBtn")]
    [InlineData(typeof(TakeSpraypaint), "Spraypaint Found Player SFX otherText Mission nextMission GerfSays Voice nextTrigger actionBtn")]
    [InlineData(typeof(GetOpener), "Trigger Player CrouchText Item SFX mainSFX actionBtn gettingOpener")]
    [InlineData(typeof(OpenCage), "Cage Open Player Locked Block actionBtn CageIsOpen")]
    [InlineData(typeof(ActivateMission), "Trigger Item Found Added Mission nextMission Lock SFX actionBtn")]
    [InlineData(typeof(ActivateTrigger), "Trigger Item Found Added SFX actionBtn GarageOpener")]
    [InlineData(typeof(TakeSillyRock), "sillyRock Found rockSFX SFX Mission nextMission nextTrigger GerfSays1 GerfSays2 GerfVoice lightOFF lightON")]
    [InlineData(typeof(RuneReq), "block reqText prevSays prevSays2")]
    [InlineData(typeof(WalkieReq), "block reqText prevSays prevSays2 light10")]
    [InlineData(typeof(LockedDoor), "LockedText Noise")]
    [InlineData(typeof(OpenLocker), "Locker doorOpen doorClose CloseText Locked Block Reopen actionBtn")]
    [InlineData(typeof(OpenLocker2), "Locker closedLocker OpenText ReopenLocker caughtCube actionBtn")]
    [InlineData(typeof(CloseLocker), "Locker CloseText openLocker reopenLocker Mission caughtCube actionBtn")]
    [InlineData(typeof(keypad), "objectToEnable curPassword input displayText audioData -btnClicked -numOfGuesses")]
    [InlineData(typeof(OpenSafe), "promptText prevTrigger nextTrigger Prompt Zero One Eight Seven Six GerfSays Voice Timer actionBtn keyBoard GerfHasSpoken")]
    [InlineData(typeof(OpenSafe0), SafeStep)]
    [InlineData(typeof(OpenSafe1), SafeStep)]
    [InlineData(typeof(OpenSafe7), SafeStep)]
    [InlineData(typeof(OpenSafe8), SafeStep)]
    [InlineData(typeof(SafeTimer), "Safe Prompt Zero One Eight Seven Six blank PromptText ZeroText OneText EightText SevenText SixText deadSafe keyBoard")]
    [InlineData(typeof(OpenSafe6), "Restart prevTrigger nextTrigger display displayWin blank correctSFX Prompt Zero One Eight Seven Six prevDisplay thisTrigger Timer TimerDisplay deadTimer Knob Hinge Alarm ScarySFX runningSFX GarfSays Voice takePrompt safeContents block lockerTrigger Mission nextMission bDoor John JohnBehavior CorrectBtn KeyBoard SafeOpened")]
    [InlineData(typeof(Notebook), "prevNext pg1 pg2 pg3 pg4 pg5 pg6 pg7 pg8 actionBtn Page1 Page2 Page3 Page4 Page5 Page6 Page7 Page8")]
    [InlineData(typeof(JohnBasement), "JohnCube JohnHumanBody Knob Hinge Alarm Player GarfSays reopenLocker caughtCube fakeUpstairs realUpstairs bDoorTrigger mission nextMission")]
    [InlineData(typeof(PlayerCaught), "Player deathCube Volume VolumeGlitch JohnCube JohnBehavior JohnHumanBody JohnScreams nextMission nextMission2 Alarm ScarySFX Feedback Knob Hinge blockText safe6 takeTrigger takePrompt openPrompt1 closePrompt1 GarfSays Voice correctSFX runningSFX bDoor Locker lockerOpen lockerTrigger safeContents fakeUpstairs realUpstairs")]
    [InlineData(typeof(ResetPlayer), "Player Laughtrack SFX Vol1 Vol2 Gerf buildUp")]
    public void A_script_declares_its_fields_in_the_scenes_order(Type script, string fields)
    {
        // Comparing one joined string checks names, order and number at once, and a failure shows
        // where the two lists part.
        Assert.Equal(fields, string.Join(" ", DeclaredFields(script)));
    }

    // Fields written in the class, not constants or the tables it builds once; reflection lists the
    // class-level ones apart, so the metadata's order (the source's) is what tells where they stand.
    static IEnumerable<string> DeclaredFields(Type type)
    {
        // DeclaredOnly makes each class give only its own fields. Without it, inherited ones would
        // come up again for each class in the chain.
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
            | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var chain = new List<Type>();
        // Inserting at the front puts the base first: for a class B derived from A, itself derived
        // from Behaviour, the chain is A, B. Behaviour's own fields are left out. The type must
        // derive from Behaviour, or the loop runs past object to a null base type and throws.
        for (var t = type; t != typeof(Behaviour); t = t.BaseType!) chain.Insert(0, t);
        // Sorting is done within each class, so base fields stay ahead whatever their tokens are.
        // The filter then drops constants, readonly fields and names with a '<', as the backing
        // fields of auto-properties have. What isn't public gets the "-", so keypad's private
        // btnClicked is listed as "-btnClicked"; a protected or internal field would get it too.
        return chain.SelectMany(t => t.GetFields(declared).OrderBy(f => f.MetadataToken))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !f.Name.Contains('<'))
            .Select(f => (f.IsPublic ? "" : "-") + f.Name);
    }
}
