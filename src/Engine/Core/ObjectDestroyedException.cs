namespace Cellar.Engine.Core;

/// <summary>Thrown when a script uses an object that a scene load destroyed.</summary>
internal sealed class ObjectDestroyedException(string what) : InvalidOperationException($"{what} has been destroyed but is still used.");
