namespace Wobblers.Engine.Core;

/// <summary>
/// Marks a non-public field as a scene value: it is carried into copies of a template like the public
/// fields are. Fields without it (and not public) start fresh in a copy, as the constructor leaves them.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneValueAttribute : Attribute;
