using Cellar.Engine.Core;
using Cellar.Engine.Ui;

namespace Cellar.Desktop.Interface;

/// <summary>
/// The interface pieces the host's keys reach, found by plain names among the shown elements so the
/// host needs to know no script: the buttons on objects named "ActionButton" (E clicks it), "PauseButton"
/// and "ContinueButton" (Esc clicks one), a text on an object named "Bindings" (the host writes the keys
/// into it), and the first shown movement and turning sticks. Any other shown button means a panel with
/// buttons is open, so the cursor is freed.
/// </summary>
sealed class HostControls
{
    public const string ActionButtonName = "ActionButton";
    public const string PauseButtonName = "PauseButton";
    public const string ContinueButtonName = "ContinueButton";
    public const string BindingsTextName = "Bindings";

    public const string Bindings = """
        Move: W A S D or the arrow keys, or a gamepad's left stick
        Look: drag with the mouse (F5 turns mouse-look on), or the right stick
        Act: E, or the action button, or the gamepad's south button
        Pause and continue: Esc, or Start
        F3 overlay   F6 reduced flashing   F11 full screen   F12 screenshot
        """;

    public Button? Action { get; private set; }
    public Button? Pause { get; private set; }
    public Button? Continue { get; private set; }
    public MovementStick? MovementStick { get; private set; }
    public TurningStick? TurningStick { get; private set; }

    /// A shown button other than the action and pause buttons: a panel, a keypad, a dialog.
    public bool PanelOpen { get; private set; }

    /// Finds the pieces in this frame's layout and fills the bindings text.
    public void Find(List<UiElement> layout)
    {
        Action = Pause = Continue = null;
        MovementStick = null;
        TurningStick = null;
        PanelOpen = false;
        for (int i = 0; i < layout.Count; i++)
        {
            var obj = layout[i].Object;
            var components = obj.Components;
            for (int c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case Button button:
                        if (obj.Name == ActionButtonName) Action ??= button;
                        else if (obj.Name == PauseButtonName) Pause ??= button;
                        else
                        {
                            if (obj.Name == ContinueButtonName) Continue ??= button;
                            PanelOpen = true;
                        }
                        break;
                    case MovementStick stick: MovementStick ??= stick; break;
                    case TurningStick stick: TurningStick ??= stick; break;
                    case Text text when obj.Name == BindingsTextName && !ReferenceEquals(text.Value, Bindings): text.Value = Bindings; break;
                }
            }
        }
    }

    /// Drops references into a scene that was unloaded.
    public void Forget()
    {
        Action = Pause = Continue = null;
        MovementStick = null;
        TurningStick = null;
        PanelOpen = false;
    }

    public static bool Usable(Component? c) => c != null && !c.GameObject.IsDestroyed && c.GameObject.ActiveInHierarchy;
}
