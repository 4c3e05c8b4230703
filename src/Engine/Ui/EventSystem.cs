using Cellar.Engine.Core;

namespace Cellar.Engine.Ui;

/// <summary>Turns pointers and fingers into clicks and drags on the shown interface elements.</summary>
public sealed class EventSystem
{
    readonly Game game;

    internal EventSystem(Game game) => this.game = game;

    /// Whether the finger's pointer is over a shown interface element that takes pointers.
    public bool IsPointerOverGameObject(int fingerId) => false;

    internal void ProcessFrame() { }

    internal void Clear() { }
}
