namespace Pyramid.Engine;

/// <summary>
/// Marks a non-public field of a component as part of the scene data: the class's CopySceneData
/// copies it when the object is cloned (a test holds every class to that). Public fields are scene
/// data already; all other fields are runtime state and start from their initial values in a clone.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute { }
