namespace Wobblers.Engine.Scenes;

/// <summary>
/// A scene built by <see cref="SceneManager.Prepare"/> and not yet live: its objects exist, none of them has
/// woken. <see cref="SceneManager.LoadPrepared"/> puts it on.
/// </summary>
public sealed class PreparedScene
{
    internal PreparedScene(SceneManager owner, Scene scene)
    {
        Owner = owner;
        Scene = scene;
    }

    public Scene Scene { get; }

    internal SceneManager Owner { get; }

    internal bool Used { get; set; }
}
