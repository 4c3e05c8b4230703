using Cellar.Engine.Core;

namespace Cellar.Scripts;

/// <summary>Marks an object in the scene; it has no behaviour.</summary>
public class LookAtBasement : Behaviour
{
}
