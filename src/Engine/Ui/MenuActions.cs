using Cellar.Engine.Core;

namespace Cellar.Engine.Ui;

/// <summary>
/// What menu buttons do without a script of their own: load a scene by build index, end the game, or
/// show or hide the object this component sits on (a dialog's close button, a page of a panel). Bind a
/// button's click to a method.
/// </summary>
internal sealed class MenuActions : Component
{
    /// The scene that <see cref="LoadScene"/> loads.
    public int BuildIndex;

    /// Loads the scene at <see cref="BuildIndex"/> at the end of the frame.
    public void LoadScene() => Game.Scenes.LoadScene(BuildIndex);

    /// Asks the host to end the game.
    public void Quit() => Game.RequestQuit();

    /// Shows this component's object.
    public void ShowSelf() => GameObject.SetActive(true);

    /// Hides this component's object.
    public void HideSelf() => GameObject.SetActive(false);
}
