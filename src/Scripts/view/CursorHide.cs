using Cellar.Engine.Core;

namespace Cellar.Scripts;

/// <summary>Hides and locks the mouse cursor when the scene starts and again every frame.</summary>
public class CursorHide : Behaviour
{
    protected override void Start()
    {
        Hide();
    }

    protected override void Update()
    {
        Hide();
    }

    void Hide()
    {
        Cursor.Visible = false;
        Cursor.Locked = true;
    }
}
