using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.UI;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes;

/// <summary>Free Run: the race course of the third-person runners.</summary>
public sealed class CharacterSceneBuilder : ISceneBuilder
{
    public string SceneName => SceneNames.FreeRun;

    public IEnumerable<float> Build(Scene scene)
    {
        Stage.Sun();
        Stage.Camera("Main Camera", new Vector3(0f, 7f, -10f), new Vector3(0f, 1f, 12f));
        GameObject course = Blocks.Group(null, "Course");
        Transform t = course.Transform;
        Blocks.Plane(t, "Meadow", new Vector3(0f, -0.6f, 40f), 90f, 120f, Palette.Grass);
        Blocks.Box(t, "Track", new Vector3(0f, -0.25f, 40f), new Vector3(10f, 0.5f, 90f), Palette.Peach);
        for (int i = 0; i < 5; i++)
        {
            Blocks.Sphere(t, $"Pendulum{i}", new Vector3(i % 2 == 0 ? -2f : 2f, 1.4f, 14f + (i * 14f)), 1.2f, Palette.Coral);
        }

        Blocks.Box(t, "FinishArch", new Vector3(0f, 4f, 84f), new Vector3(11f, 1f, 1f), Palette.Candy);
        for (int i = 0; i < 6; i++)
        {
            Beans.Bean(t, $"Runner{i}", new Vector3(-3.75f + (i * 1.5f), 0f, 2f), i % 2 == 0 ? Palette.Teal : Palette.Lavender);
        }

        GameObject canvas = Widgets.Canvas("FreeRunCanvas");
        Widgets.Text(canvas.Transform, "Title", "FREE RUN", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(700f, 100f)),
            80f, Palette.Lemon, outline: 6f);
        Widgets.Button(canvas.Transform, "Home", "HOME", r => r.Anchor(new Vector2(0f, 1f), new Vector2(32f, -32f), new Vector2(200f, 80f)),
            Palette.Lemon, () => Runtime.Current.Scenes.LoadScene(SceneNames.Home), 34f);
        yield return 1f;
    }
}
