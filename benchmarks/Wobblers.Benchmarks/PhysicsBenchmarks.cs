/*
 * Measures the cost of stepping one crowded, lasting physics world. The setup registers the scene
 * builder, loads the scene so that its iterator creates the objects, then runs a warm-up before
 * timing starts. From there each measured call advances the same world by one frame, so the state
 * carries over from call to call. During a step the components do the driving: characters
 * overwrite their horizontal velocity, kinematic obstacles ask for a new pose, and zones count
 * what enters and leaves.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.Timing;

namespace Wobblers.Benchmarks;

/// <summary>
/// One 0.02 s frame with one physics step of a round-sized world: 23 upright capsule characters steered by
/// velocity (and hopping now and then) on a box floor, 60 static boxes and 10 kinematic obstacles sweeping
/// and turning, with trigger zones and contact listeners as a round has them. Target: under 0.6 ms.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private HeadlessHost _host = null!;

    /// <summary>
    /// BenchmarkDotNet runs the setup and cleanup separately for each value, so the two cases never
    /// share a world.
    /// </summary>
    [Params(true, false)]
    public bool MultiThreaded { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f, seed: 7);
        _host.Register(new Arena());
        _host.LoadScene("PhysicsBench");
        // Set before the warm-up, so the settling frames run in the same threading mode as the
        // measured ones.
        PhysicsSystem.Of(_host.Runtime).MultiThreaded = MultiThreaded;
        // Let everyone land and the obstacles get going.
        _host.Step(100);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step() => _host.Runtime.Step(0.02f);

    private sealed class Runner : Component, ICollisionListener
    {
        public float Phase;
        public int Touches;
        private Body _body = null!;

        /// <summary>
        /// Needs a Body on the same object. The ! only quiets the compiler: without a Body, the
        /// first physics step would fail on null.
        /// </summary>
        protected override void OnStart() => _body = GetComponent<Body>()!;

        protected override void OnPhysicsStep()
        {
            // Phase shifts each runner along the same steering circle, so the crowd heads in
            // different directions and collides.
            float t = Time.Now + Phase;
            Vector3 velocity = _body.Velocity;
            var steer = new Vector3(MathF.Cos(t * 0.7f), 0f, MathF.Sin(t * 0.7f)) * 4f;
            float vertical = velocity.Y;
            // A hop needs a nearly level vertical speed and a clock window of 0.1 s in every 3.7
            // s: t = 3.75 gives (int)37.5 = 37, and 37 % 37 = 0. The window spans about five
            // steps, but once the speed has been set to 5 the first test stops an immediate
            // repeat.
            if (MathF.Abs(vertical) < 0.05f && ((int)(t * 10f) % 37) == 0)
            {
                vertical = 5f;
            }

            // Y is carried over so that falling and hopping continue; writing the steering value
            // there would cancel gravity every step.
            _body.Velocity = new Vector3(steer.X, vertical, steer.Z);
        }

        public void OnCollisionEnter(Collision collision) => Touches++;
    }

    private sealed class Sweeper : Component
    {
        public Vector3 Origin;
        public float Phase;
        private Body _body = null!;

        protected override void OnStart() => _body = GetComponent<Body>()!;

        protected override void OnPhysicsStep()
        {
            // The pose is computed from the clock and not added to the last one, so errors don't
            // build up. The sweep reaches 4 m either side of Origin and the turn is 1 radian a
            // second.
            float t = Time.Now + Phase;
            _body.MovePosition(Origin + new Vector3(MathF.Sin(t) * 4f, 0f, 0f));
            _body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, t));
        }
    }

    private sealed class Zone : Component, ITriggerListener
    {
        /// <summary>
        /// Goes up on enter and down on exit, so it equals the present occupancy only while the two
        /// calls stay paired.
        /// </summary>
        public int Inside;

        public void OnTriggerEnter(Collider other) => Inside++;

        public void OnTriggerExit(Collider other) => Inside--;
    }

    private sealed class Arena : ISceneBuilder
    {
        public string SceneName => "PhysicsBench";

        public IEnumerable<float> Build(Scene scene)
        {
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(80f, 1f, 80f));

            for (int i = 0; i < 60; i++)
            {
                var block = new GameObject($"Block {i}");
                float angle = i * 0.41f;
                float radius = 8f + (i % 6) * 4.5f;
                // The centre sits at half the block's height, which keeps each base at y = 0: for
                // i % 3 = 2 the centre is 1.5 and the height 3. Radii run from 8 to 30.5 m.
                block.Transform.Position = new Vector3(MathF.Cos(angle) * radius, 0.5f + (i % 3) * 0.5f, MathF.Sin(angle) * radius);
                block.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
                block.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.5f, 1f + (i % 3), 1.5f));
            }

            for (int i = 0; i < 10; i++)
            {
                var sweeper = new GameObject($"Sweeper {i}");
                var origin = new Vector3(-20f + i * 4.5f, 0.6f, (i % 2 == 0 ? 1 : -1) * 6f);
                sweeper.Transform.Position = origin;
                sweeper.AddComponent<BoxCollider>(c => c.Size = new Vector3(3f, 1.2f, 0.5f));
                sweeper.AddComponent<Body>(b => b.IsKinematic = true);
                sweeper.AddComponent<Sweeper>(s =>
                {
                    s.Origin = origin;
                    s.Phase = i;
                });
            }

            for (int i = 0; i < 4; i++)
            {
                var zone = new GameObject($"Zone {i}");
                zone.Transform.Position = new Vector3(-15f + i * 10f, 1f, 0f);
                zone.AddComponent<BoxCollider>(c =>
                {
                    c.Size = new Vector3(6f, 2f, 6f);
                    c.IsTrigger = true;
                });
                zone.AddComponent<Zone>();
            }

            for (int i = 0; i < 23; i++)
            {
                var runner = new GameObject($"Runner {i}") { Layer = 9 };
                float angle = i * MathF.Tau / 23f;
                // Neighbours on this 4 m ring start about 1.09 m apart, wider than the 0.8 m
                // capsule, so they don't begin overlapped.
                runner.Transform.Position = new Vector3(MathF.Cos(angle) * 4f, 1.1f, MathF.Sin(angle) * 4f);
                runner.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = 0.4f;
                    c.Height = 1.8f;
                });
                runner.AddComponent<Body>(b =>
                {
                    b.FreezeRotation = true;
                    b.Mass = 70f;
                    b.AngularDrag = 0f;
                });
                runner.AddComponent<Runner>(r => r.Phase = i * 0.9f);
            }

            yield break;
        }
    }
}
