using Cellar.Engine.Content;
using System.Reflection;

namespace Cellar.Tools.Scenarios;

/// <summary>Writes a static or a component's field or property (private too), as another script would.</summary>
public sealed record SetStep(double At, int Line, FieldPath Field, object? Value) : Step(At, Line);

/// <summary>A set step's value that names a scene object by path: the object, or its first component of the field's type.</summary>
public sealed record SceneReference(string Path);

/// <summary>Shows or hides an object.</summary>
public sealed record ShowStep(double At, int Line, string Path, bool Shown) : Step(At, Line);

/// <summary>Switches an object's first collider on or off.</summary>
public sealed record ColliderStep(double At, int Line, string Path, bool On) : Step(At, Line);

/// <summary>
/// Calls a public method with no parameters on the first component of a type, where the frame's
/// interface events run.
/// </summary>
public sealed record CallStep(double At, int Line, string Path, Type Type, MethodInfo Method) : Step(At, Line);

/// <summary>Asks for a scene load by build index, as a script would.</summary>
public sealed record LoadStep(double At, int Line, int BuildIndex, Where Source) : Step(At, Line);

/// <summary>Plays a clip on an object's animation, as another script would.</summary>
public sealed record PlayStep(double At, int Line, string Path, string Clip) : Step(At, Line);

public enum MarkKind { Calls, Events }

/// <summary>Restarts what the calls: or count: probes read from.</summary>
public sealed record MarkStep(double At, int Line, MarkKind Kind) : Step(At, Line);
