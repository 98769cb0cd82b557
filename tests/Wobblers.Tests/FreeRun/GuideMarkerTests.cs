/*
 * Tests a guide marker that slides sideways, away from the nearest obstacle in view. The builder
 * puts a field of view and the guide on one root object, with the marker above it and a wall to
 * its right. The test adds two obstacles and follows the marker as it starts to slide, stops at
 * the wall and returns to its start once the obstacles are destroyed. The phases depend on each
 * other, so the waits between them must keep their order.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Rules;
using Wobblers.Scenes.Building;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.FreeRun;

public sealed class GuideMarkerTests
{
    /// <summary>
    /// The field of view looks for this layer only, so the wall has to be on another one to avoid
    /// being taken for an obstacle.
    /// </summary>
    private const int ObstacleLayer = 13;

    /// <summary>
    /// The wall is one unit wide and centred half a unit beyond wallX, so its near face lies
    /// exactly at wallX.
    /// </summary>
    private static (HeadlessHost Host, Draw Guide, Transform Marker) Guide(float wallX = 3f)
    {
        Draw? guide = null;
        Transform? marker = null;
        HeadlessHost host = FixtureScene.Host(_ =>
        {
            var root = new GameObject("Probe");
            root.AddComponent<PlayerFieldOfView>(f =>
            {
                f.viewRadius = 20f;
                f.viewAngle = 90f;
                f.targetMask = 1 << ObstacleLayer;
            });
            marker = Blocks.Group(null, "Marker", new Vector3(0f, 2f, 0f)).Transform;
            guide = root.AddComponent<Draw>(d =>
            {
                d.Target = marker;
                d.RayDistance = 0.5f;
                // Bit 0 alone, so the guide's ray is tested against layer 0 and passes the
                // obstacles on layer 13.
                d._LayerMask = 1;
            });
            // A wall to the right of the marker's start, where its slide must stop.
            Blocks.SolidBox(root.Transform, "Wall", new Vector3(wallX + 0.5f, 2f, 0f), new Vector3(1f, 4f, 4f), default);
        });
        return (host, guide!, marker!);
    }

    private static GameObject Obstacle(Vector3 at)
    {
        var obstacle = new GameObject("Obstacle") { Layer = ObstacleLayer };
        obstacle.Transform.Position = at;
        obstacle.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        return obstacle;
    }

    [Fact]
    public void TheMarkerSlidesAwayFromTheNearestObstacleUntilBlockedAndGoesBackOnceTheWayIsClear()
    {
        var obstacles = new List<GameObject>();
        (HeadlessHost host, Draw guide, Transform marker) = Guide();
        using (host)
        {
            // The guide is not ready at once, and the obstacles are added only after it reports
            // that it may move.
            host.StepSeconds(0.3f);
            Assert.True(guide.StartMoving);

            // Two in view, the nearer on the left, free space to the right.
            obstacles.Add(Obstacle(new Vector3(-1f, 0f, 4f)));
            // This one is about 9.1 away and the first about 4.1. Both lie within 15 degrees of
            // straight ahead, inside the view, so distance alone decides.
            obstacles.Add(Obstacle(new Vector3(1.5f, 0f, 9f)));
            Assert.True(host.StepUntil(() => guide.ClosetObstcles != null, 1f));
            Assert.Same(obstacles[0].Transform, guide.ClosetObstcles);
            float x = marker.Position.X;
            host.StepSeconds(0.1f);
            // Measured from the position at detection, so the delay before the obstacle was
            // noticed does not count.
            Assert.Equal(x + (Draw.SlideSpeed * 0.1f), marker.Position.X, 0.05f);
            Assert.True(guide.RightOn);

            // It stops where its ray to the right meets the wall.
            host.StepSeconds(0.5f);
            // With the wall face at 3 and a ray of 0.5 the stop is due at x = 2.5. The upper bound
            // allows one more 0.02 s step of sliding, since the wall is noticed only after a move.
            Assert.InRange(marker.Position.X, 3f - 0.5f - 0.1f, 3f - 0.5f + (Draw.SlideSpeed * 0.02f) + 0.01f);

            foreach (GameObject obstacle in obstacles)
            {
                GameObject.Destroy(obstacle);
            }

            host.StepSeconds(1.5f);
            // The return is not immediate: the marker is still off its start here, and must be
            // exactly on it one second later.
            Assert.NotEqual(0f, marker.Position.X);
            host.StepSeconds(1f);
            Assert.Equal(guide.StartPOsition, marker.Position);
        }
    }
}
