using Cellar.Engine.Core;

namespace Cellar.Engine.Ui;

/// <summary>A line or block of interface text.</summary>
public sealed class Text : Component
{
    public string Value = "";
}
