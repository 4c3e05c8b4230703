using Cellar.Engine.Core;

namespace Cellar.Engine.Ui;

/// <summary>Something the host draws in an element's rectangle. Only graphics that take pointers are hit by touches.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Takes pointers: touches on it are over the interface and go to the control it belongs to.</summary>
    public bool RaycastTarget = true;
}
