using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>The item dialog: announces a taken item by name and asks the advert service for a native advert.</summary>
public class DialogManager : Behaviour
{
    [EditorField] GameObject dialog;
    [EditorField] Text dialogText;
    static DialogManager? _instance;

    /// <summary>
    /// The running game's dialog manager, found by type on first use; null when its scene holds none
    /// (the caller's OpenDialog then fails as a missing reference).
    /// </summary>
    public static DialogManager? Instance
    {
        get
        {
            var game = RunningGame.Current;
            // A cached manager is stale once a scene load destroyed it, or when it belongs to another game.
            if (_instance == null || _instance.GameObject.IsDestroyed || _instance.GameObject.Scene?.Game != game)
                _instance = game?.Scenes.Current?.FindFirstOfType<DialogManager>();
            return _instance;
        }
    }

    /// <summary>Shows the item dialog for one item.</summary>
    public void OpenDialog(string name)
    {
        dialogText.Value = string.Format("获得物品:  {0}", name);
        dialog.SetActive(true);
        Adverts.ShowNative(Array.Empty<string>());
    }
}
