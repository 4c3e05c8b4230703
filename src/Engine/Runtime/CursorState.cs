namespace Cellar.Engine.Runtime;

/// <summary>The mouse cursor as scripts set it; the host applies it.</summary>
public sealed class CursorState
{
    public bool Visible { get; set; } = true;
    public bool Locked { get; set; }
}
