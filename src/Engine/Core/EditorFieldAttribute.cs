namespace Cellar.Engine.Core;

/// <summary>Marks a private field that scene files may set, as they set public fields.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EditorFieldAttribute : Attribute;
