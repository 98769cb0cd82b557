namespace Wobblers.Engine.Scenes;

/// <summary>
/// Builds one named scene by code: creates its objects and sets their scene values. The build is an
/// iterator so that an asynchronous load can spread it over frames; each yielded value is the progress so
/// far, from 0 to 1.
/// </summary>
public interface ISceneBuilder
{
    /// <summary>The name the scene is loaded by.</summary>
    string SceneName { get; }

    IEnumerable<float> Build(Scene scene);
}
