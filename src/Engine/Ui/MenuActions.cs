using Cellar.Engine.Core;

namespace Cellar.Engine.Ui;

/// <summary>
/// What menu buttons do without a script of their own: load a scene by build index, end the game, or
/// show or hide the object this component sits on (a dialog's close button, a page of a panel). Bind a
/// button's click to a method.
/// </summary>
internal sealed class MenuActions : Component
{
    /// <summary>The scene that <see cref="LoadScene"/> loads.</summary>
    public int BuildIndex;

    /// <summary>Loads the scene at <see cref="BuildIndex"/> at the end of the frame.</summary>
    public void LoadScene() => Game.Scenes.LoadScene(BuildIndex);

    /// <summary>Asks the host to end the game.</summary>
    public void Quit() => Game.RequestQuit();

    /// <summary>Shows this component's object.</summary>
    public void ShowSelf() => GameObject.SetActive(true);

    /// <summary>Hides this component's object.</summary>
    public void HideSelf() => GameObject.SetActive(false);
}
