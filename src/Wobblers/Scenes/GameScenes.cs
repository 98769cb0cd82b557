/*
 * Creates the scene builders anew each time All is enumerated and registers them with the given
 * SceneManager in that order; a builder not yielded by All is not registered by RegisterAll.
 */
using Wobblers.Engine.Scenes;

namespace Wobblers.Scenes;

/// <summary>Every scene of the game, for the hosts to register.</summary>
public static class GameScenes
{
    public static IEnumerable<ISceneBuilder> All()
    {
        yield return new HomeSceneBuilder();
        yield return new SampleSceneBuilder();
        yield return new CharacterSceneBuilder();
        yield return new MovementCourseBuilder();
    }

    public static void RegisterAll(SceneManager scenes)
    {
        foreach (ISceneBuilder builder in All())
        {
            scenes.Register(builder);
        }
    }
}
